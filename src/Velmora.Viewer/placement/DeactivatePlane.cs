using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>Deactivates one configured node on request.</summary>
public sealed class DeactivatePlane : Component
{
    public Node? _planeObj;

    public void Deactivate()
    {
        if (IsAlive(_planeObj)) _planeObj!.SetActive(false);
    }
}
