/*
 * Checks the life of a mesh from index validation and bounds to upload and destruction. The
 * fixture cube supplies 8 vertices and 36 indices, and a recording device stands in for the
 * graphics card so that draws and releases can be inspected.
 */
using System.Numerics;
using Velmora.Engine.Tests.Pipeline;

namespace Velmora.Engine.Tests.Graphics;

public class MeshTests
{
    [Fact]
    public void After_an_upload_that_drops_the_cpu_copy_the_mesh_is_not_readable_but_still_draws()
    {
        var mesh = PipelineFixture.Cube();
        var device = new RecordingGraphicsDevice();
        var material = new Material(new Shader("s", [new ShaderPass("Forward", "", "")]));
        // Dropping the CPU copy blocks access to vertices and new triangles, but the counts
        // survive, and drawing still needs them: 12 triangles × 3 = 36 indices.
        mesh.Upload(markNoLongerReadable: true);

        device.DrawMesh(mesh, 0, Matrix4x4.Identity, material, 0);

        Assert.False(mesh.IsReadable);
        Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Throws<InvalidOperationException>(() => mesh.SetTriangles([0, 1, 2], 0));
        Assert.Equal(36, mesh.GetIndexCount(0));
        Assert.Equal(8, mesh.VertexCount);
        Assert.Contains(mesh, device.Meshes);
    }

    /// <summary>
    /// Valid indices run from 0 to 7, so 8 is the first one out of range; two indices fail on
    /// length alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 8 }, "outside the 8 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside the 8 vertices")]
    public void Bad_indices_are_refused_with_a_message(int[] indices, string message)
    {
        var mesh = PipelineFixture.Cube();
        var e = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices, 0));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_destroyed_mesh_counts_as_absent_and_its_device_copy_is_freed()
    {
        var mesh = PipelineFixture.Cube("Quad");
        var device = new RecordingGraphicsDevice();
        // Destroy takes no device and finds it through this static property. It is shared by all
        // tests, so the finally block clears it even when Destroy throws.
        GraphicsDevice.Current = device;
        try
        {
            mesh.Destroy();
        }
        finally { GraphicsDevice.Current = null; }

        Assert.False(EngineObject.IsAlive(mesh));
        Assert.Contains(new DeviceCall("ReleaseMesh", "Quad"), device.Calls);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_a_rotated_box_grows()
    {
        var mesh = PipelineFixture.Cube();
        // Rotation comes first, then translation, so the centre ends at X = 1. At 45 degrees the
        // half-width becomes 0.5 · cos 45° + 0.5 · sin 45° = √0.5 ≈ 0.707, while the height stays
        // 0.5.
        var turned = mesh.Bounds.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(1, 0, 0));

        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(0.5f)), mesh.Bounds);
        Assert.Equal(1, turned.Center.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), turned.Extents.X, 4);
        Assert.Equal(0.5f, turned.Extents.Y, 4);
    }
}
