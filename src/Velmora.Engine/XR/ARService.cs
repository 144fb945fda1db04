namespace Velmora.Engine;

/// <summary>
/// One capability of the AR service (plane detection, raycasting, anchors, image tracking) that can be
/// started and stopped. It runs from the start; a stopped service leaves what it found as it was.
/// </summary>
public sealed class ARService(string name)
{
    public string Name { get; } = name;
    public bool Running { get; private set; } = true;

    public void Start() => Running = true;
    public void Stop() => Running = false;

    public override string ToString() => $"{Name} ({(Running ? "running" : "stopped")})";
}
