using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A printed marker in the simulated room: where it lies now, whether it is in the room at all, and the
/// flat quad with its pattern that the camera image draws there.
/// </summary>
public sealed class RoomMarker
{
    internal RoomMarker(RoomDescription.RoomImage description, Material material)
    {
        Name = description.Name;
        PhysicalSize = new Vector2(description.Size[0], description.Size[1]);
        Pose = new Pose(new Vector3(description.Center[0], description.Center[1], description.Center[2]),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, description.Yaw * MathF.PI / 180f));
        var half = PhysicalSize / 2;
        Mesh = new MeshBuilder().Quad(Vector3.Zero, new Vector3(half.X, 0, 0), new Vector3(0, 0, half.Y), Vector2.One).ToMesh($"Marker {Name}");
        Material = material;
    }

    public string Name { get; }
    /// <summary>Metres along the marker's width (its X) and its height (its Z).</summary>
    public Vector2 PhysicalSize { get; }
    /// <summary>The marker's centre; its up is the printed side's normal.</summary>
    public Pose Pose { get; internal set; }
    /// <summary>False once it was taken out of the room.</summary>
    public bool IsPresent { get; internal set; } = true;
    public Mesh Mesh { get; }
    public Material Material { get; }

    public Matrix4x4 LocalToWorld => Matrix4x4.CreateFromQuaternion(Pose.Rotation) * Matrix4x4.CreateTranslation(Pose.Position);

    /// <summary>A point of the printed face, from (−1, −1) at one corner to (1, 1) at the opposite one.</summary>
    public Vector3 PointOnFace(float u, float v) =>
        Vector3.Transform(new Vector3(u * PhysicalSize.X / 2, 0, v * PhysicalSize.Y / 2), LocalToWorld);
}
