namespace Velmora.Engine;

/// <summary>Makes anchors: nodes below the AR origin at a world pose, which the service keeps where they were made.</summary>
public sealed class ARAnchorManager : ARManager
{
    private readonly List<ARAnchor> _anchors = [];

    public ARAnchorManager() : base("anchors") { }

    public IReadOnlyList<ARAnchor> Trackables => _anchors;

    /// <summary>A new anchor at <paramref name="pose"/>, or null when the anchor service is absent or stopped or the session does not run.</summary>
    public ARAnchor? AddAnchor(Pose pose)
    {
        if (!IsActiveAndEnabled || !IsSensing) return null;
        var node = new Node($"Anchor {_anchors.Count + 1}");
        node.Transform.SetParent(Transform, keepWorld: false);
        node.Transform.Position = pose.Position;
        node.Transform.Rotation = pose.Rotation;
        var anchor = node.AddComponent<ARAnchor>();
        _anchors.Add(anchor);
        return anchor;
    }
}
