using System.Numerics;
using System.Reflection;
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Placement;

public class PlaneMeshVisualizerTests
{
    private const float Huge = float.MaxValue;

    [Theory]
    [InlineData(new[] { 1.2f, 0f, 0f, 0.5f }, new[] { 1.2f, 0.5f / 0.3f }, 1.2f)]
    [InlineData(new[] { 0f, 0.5f, -1.2f, 0f }, new[] { 0.5f / 0.3f, 1.2f }, 1.2f)]   // order does not matter for the smallest
    [InlineData(new[] { 0.1f, 0f, 0f, -1.2f }, new[] { 100f, 1.2f }, 1.2f)]           // nearer than the width: dist / 0.001
    [InlineData(new[] { 0f, 0.2f, 0.5f, 0f }, new[] { 200f, 0.5f / 0.3f }, 0.5f / 0.3f)] // exactly the width away
    [InlineData(new float[0], new float[0], Huge)]                                       // the centre alone
    public void Boundary_vertices_get_their_feathering_coordinate_and_the_plane_material_the_smallest(float[] boundary, float[] expected, float shortest)
    {
        var s = new PlacementScene();
        var plane = NewPlane(s);

        SetBoundary(plane, new Vector3(1, 0, 1), Pairs(boundary));

        var mesh = plane.Node.GetComponent<ARPlaneMeshVisual>()!.Mesh!;
        Assert.Equal(expected.Length + 1, mesh.Uv1.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], mesh.Uv1[i].X, 4);
            Assert.Equal((0f, 0f), (mesh.Uv1[i].Y, mesh.Uv1[i].Z));
        }
        Assert.Equal(Vector3.Zero, mesh.Uv1[^1]);
        Assert.Equal(shortest, MaterialOf(plane).GetFloat("_ShortestUVMapping"), 4);
    }

    [Fact]
    public void Each_plane_feathers_its_own_copy_of_the_template_material()
    {
        var s = new PlacementScene();
        var template = s.Planes.PlanePrefab!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var before = template.GetFloat("_ShortestUVMapping");
        var (a, b) = (NewPlane(s), NewPlane(s));

        SetBoundary(a, Vector3.Zero, Pairs([1.2f, 0, -1.2f, 0, 0, 1.2f]));
        SetBoundary(b, Vector3.Zero, Pairs([0.5f, 0, -0.5f, 0, 0, 0.5f]));

        Assert.Equal(1.2f, MaterialOf(a).GetFloat("_ShortestUVMapping"), 4);
        Assert.Equal(0.5f / 0.3f, MaterialOf(b).GetFloat("_ShortestUVMapping"), 4);
        Assert.Equal(before, template.GetFloat("_ShortestUVMapping"));
        Assert.NotSame(MaterialOf(a), MaterialOf(b));
        Assert.Equal(template.Shader, MaterialOf(a).Shader);
    }

    [Fact]
    public void Once_the_menu_leaves_Spawn_the_plane_shows_the_shadow_only_material_and_keeps_its_feathering()
    {
        var s = new PlacementScene();
        var plane = NewPlane(s);
        SetBoundary(plane, Vector3.Zero, Pairs([1.2f, 0, -1.2f, 0, 0, 1.2f]));
        var mesh = plane.Node.GetComponent<ARPlaneMeshVisual>()!.Mesh!;
        var feathering = mesh.Uv1.ToArray();

        s.Hub.SwitchMenu(MenuMode.Placement);
        SetBoundary(plane, Vector3.Zero, Pairs([0.5f, 0, -0.5f, 0, 0, 0.5f]));

        Assert.Equal(feathering, mesh.Uv1);
        Assert.Same(ShadowOnly(s), plane.Node.GetComponent<MeshRenderer>()!.SharedMaterial);
        s.Hub.SwitchMenu(MenuMode.Interaction);
        Assert.Same(ShadowOnly(s), plane.Node.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_plane_inactive_when_the_menu_left_Spawn_gets_the_shadow_only_material_when_it_comes_back()
    {
        var s = new PlacementScene();
        var (away, present) = (NewPlane(s), NewPlane(s));
        away.Node.SetActive(false);

        s.Hub.SwitchMenu(MenuMode.Placement);
        Assert.NotSame(ShadowOnly(s), away.Node.GetComponent<MeshRenderer>()!.SharedMaterial);
        away.Node.SetActive(true);

        Assert.Same(ShadowOnly(s), away.Node.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(ShadowOnly(s), present.Node.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Planes_found_by_the_service_carry_the_feathering_of_their_growing_boundary()
    {
        var s = new PlacementScene().SweepFloor();

        var floor = s.Planes.Trackables.Single(p => p.SurfaceName == "Floor");
        var mesh = floor.Node.GetComponent<ARPlaneMeshVisual>()!.Mesh!;
        Assert.Equal(Layers.AR, floor.Node.Layer);
        Assert.Equal(mesh.VertexCount, mesh.Uv1.Length);
        var boundaryValues = mesh.Uv1[..^1].Select(u => u.X).ToArray();
        Assert.All(boundaryValues, m => Assert.True(m > 1, $"a boundary value {m} is not above 1"));
        Assert.Equal(boundaryValues.Min(), MaterialOf(floor).GetFloat("_ShortestUVMapping"), 4);
    }

    [Fact]
    public void DeactivatePlane_deactivates_its_node_and_ignores_one_that_is_gone()
    {
        var s = new PlacementScene();
        var plane = NewPlane(s);
        var deactivate = plane.Node.GetComponent<DeactivatePlane>()!;

        deactivate.Deactivate();
        Assert.False(plane.Node.ActiveSelf);

        var other = NewPlane(s).Node.GetComponent<DeactivatePlane>()!;
        Scene.Destroy(other._planeObj!);
        other.Deactivate();
        Assert.True(other._planeObj!.IsDestroyed);
    }

    private static ARPlane NewPlane(PlacementScene s) =>
        s.Scene.Instantiate(s.Planes.PlanePrefab!, s.Planes.Transform).GetComponent<ARPlane>()!;

    private static Material MaterialOf(ARPlane plane) => plane.Node.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>The shadow-only material the viewer shows the model's shadow with.</summary>
    private static Material ShadowOnly(PlacementScene s) =>
        s.Planes.PlanePrefab!.GetComponent<PlaneMeshVisualizer>()!._shadowMaterial!;

    private static Vector2[] Pairs(float[] xz) => Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[2 * i + 1])).ToArray();

    /// <summary>What the plane detection does when a plane's boundary changes (the engine keeps it to itself).</summary>
    private static void SetBoundary(ARPlane plane, Vector3 center, Vector2[] boundary) =>
        typeof(ARPlane).GetMethod("SetBoundary", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(plane, [center, boundary]);
}
