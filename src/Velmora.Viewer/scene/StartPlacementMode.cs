using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>Chooses a placement mode in the first frame, once the panel is bound (the command line's --placement).</summary>
public sealed class StartPlacementMode : Behaviour
{
    public GameManager.PlacementMode _mode = GameManager.PlacementMode.Free;

    protected override void OnUpdate()
    {
        PlacementChoice.Choose(Node.Scene!, _mode);
        Enabled = false;
    }
}
