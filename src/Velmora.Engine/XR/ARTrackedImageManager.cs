namespace Velmora.Engine;

/// <summary>
/// Image tracking: recognises the markers of the room that are in <see cref="ReferenceLibrary"/>, keeps a
/// node below the AR origin on each one's pose while it is tracked, and reports every frame's changes:
/// an image seen for the first time is added, a known one is updated while it is tracked or when its state
/// changes, and one taken out of the room is removed (its node is deactivated).
/// </summary>
public sealed class ARTrackedImageManager : ARManager
{
    private readonly List<ARTrackedImage> _images = [];
    private readonly HashSet<ARTrackedImage> _removed = [];

    public ARTrackedImageManager() : base("image tracking") { }

    public ReferenceImageLibrary ReferenceLibrary { get; set; } = new([]);

    /// <summary>The images recognised so far, in the order they were first seen.</summary>
    public IReadOnlyList<ARTrackedImage> Trackables => _images;

    public EngineEvent<ARTrackedImagesChangedArgs> TrackedImagesChanged { get; } = new("tracked images changed");

    protected internal override void OnUpdate()
    {
        if (!IsSensing) return;
        var (room, camera) = Origin.Sensing!.Value;
        var view = new DeviceView(camera);
        List<ARTrackedImage>? added = null, updated = null, removed = null;
        foreach (var marker in room.Markers)
        {
            if (ReferenceLibrary.Find(marker.Name) is not { } reference) continue;
            var image = _images.Find(i => i.ReferenceImage.Name == marker.Name);
            if (!marker.IsPresent)
            {
                if (image is null || !_removed.Add(image)) continue;
                image.TrackingState = TrackingState.None;
                image.Node.SetActive(false);
                (removed ??= []).Add(image);
                continue;
            }
            var state = ImageTracking.Evaluate(view, marker, reference);
            if (image is null || _removed.Contains(image))
            {
                if (state == TrackingState.None) continue;
                image ??= MakeImage(reference);
                _removed.Remove(image);
                image.Node.SetActive(true);
                Follow(image, marker, state);
                (added ??= []).Add(image);
            }
            else if (state != TrackingState.None || image.TrackingState != TrackingState.None)
            {
                Follow(image, marker, state);
                (updated ??= []).Add(image);
            }
        }
        if (added is not null || updated is not null || removed is not null)
            TrackedImagesChanged.Raise(new ARTrackedImagesChangedArgs(added ?? [], updated ?? [], removed ?? []));
    }

    /// <summary>The node keeps its last pose while the image is not tracked at all.</summary>
    private static void Follow(ARTrackedImage image, RoomMarker marker, TrackingState state)
    {
        image.TrackingState = state;
        if (state == TrackingState.None) return;
        image.Transform.Position = marker.Pose.Position;
        image.Transform.Rotation = marker.Pose.Rotation;
    }

    private ARTrackedImage MakeImage(ReferenceImage reference)
    {
        var node = new Node($"Tracked image {reference.Name}");
        node.Transform.SetParent(Transform, keepWorld: false);
        var image = node.AddComponent<ARTrackedImage>();
        image.ReferenceImage = reference;
        _images.Add(image);
        return image;
    }
}
