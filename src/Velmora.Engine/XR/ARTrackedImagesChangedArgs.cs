namespace Velmora.Engine;

/// <summary>The images found, changed and lost in one frame.</summary>
public sealed record ARTrackedImagesChangedArgs(
    IReadOnlyList<ARTrackedImage> Added, IReadOnlyList<ARTrackedImage> Updated, IReadOnlyList<ARTrackedImage> Removed);
