namespace Velmora.Engine;

/// <summary>The images the tracked-image manager can recognise.</summary>
public sealed class ReferenceImageLibrary(IReadOnlyList<ReferenceImage> images)
{
    public IReadOnlyList<ReferenceImage> Images { get; } = images;

    public ReferenceImage? Find(string name)
    {
        foreach (var image in Images)
            if (image.Name == name) return image;
        return null;
    }

    /// <summary>A library of every marker the room describes, each with its printed size.</summary>
    public static ReferenceImageLibrary FromRoom(RoomDescription room) =>
        new(room.Images.Select(i => new ReferenceImage(i.Name, new System.Numerics.Vector2(i.Size[0], i.Size[1]))).ToArray());
}
