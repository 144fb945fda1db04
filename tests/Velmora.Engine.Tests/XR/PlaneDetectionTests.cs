/*
 * Checks how the simulated plane detection finds surfaces and grows their boundaries while the
 * device looks at them. A test aims the camera, lets time pass, and inspects the plane manager's
 * trackables; detection needs a running session, a running service and a suitable view held for a
 * moment. Growth is followed through the boundary event and compared in world coordinates. Further
 * tests cover the mesh built from a boundary and require that the same device path gives identical
 * planes.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.XR;

public class PlaneDetectionTests
{
    private static readonly Vector3 Table = new(0, 0.75f, 1);
    private static readonly Vector3 Device = new(0, 1.4f, -0.3f);

    [Fact]
    public void A_plane_is_not_found_before_the_camera_has_looked_at_it_for_a_moment()
    {
        var world = new ARWorld();
        // Three seconds facing away show that elapsed time alone does not reveal a plane.
        world.LookAt(Device, Device + new Vector3(0, 1, -1)).Run(3); // the ceiling behind

        Assert.Empty(world.Planes.Trackables);

        // Six frames are too few, and six more are enough, so the required moment lies between 0.2
        // and 0.4 s.
        world.LookAt(Device, Table).Run(0.2f);
        Assert.Empty(world.Planes.Trackables);

        world.Run(0.2f);
        var plane = Assert.Single(world.Planes.Trackables);
        Assert.Equal("Table top", plane.SurfaceName);
        Assert.Equal(0.75f, plane.Center.Y, 4);
    }

    [Theory]
    [InlineData(0.0f, 0.6f, 1.0f)]   // below the table top: its upper side is out of sight
    [InlineData(0.0f, 1.4f, -6.0f)]  // farther away than detection reaches
    [InlineData(0.0f, 0.77f, -2.0f)] // nearly edge-on
    public void A_surface_seen_from_below_from_far_away_or_edge_on_is_never_found(float x, float y, float z)
    {
        var world = new ARWorld();
        world.LookAt(new Vector3(x, y, z), Table).Run(3);

        Assert.Empty(world.Planes.Trackables);
    }

    [Fact]
    public void The_boundary_grows_from_a_small_patch_to_the_whole_surface_and_never_shrinks()
    {
        var world = new ARWorld();
        var boundaries = new List<Vector3[]>();
        // Aiming off the table's centre makes the first patch start off centre. The time is just
        // long enough for the plane to exist, which the next line relies on, while the patch is
        // still small.
        world.LookAt(Device, Table + new Vector3(0.4f, 0, 0.1f)).Run(0.35f);
        var plane = world.Plane("Table top")!;
        // The first patch starts the list, and the handler appends each later one. World corners
        // are stored because the boundary is relative to the plane's node, which may move as the
        // patch grows.
        boundaries.Add(ARWorld.WorldBoundary(plane));
        plane.BoundaryChanged.Add(args => boundaries.Add(ARWorld.WorldBoundary(args.Plane)));
        var firstArea = ARWorld.Area(plane.Boundary);

        world.Run(2);

        // The whole table measures 1.44 square metres, so the first patch covers about a fifth of
        // it at most.
        Assert.InRange(firstArea, 0.1f, 0.3f);
        Assert.True(boundaries.Count > 10, $"only {boundaries.Count} boundary changes");
        for (var i = 1; i < boundaries.Count; i++)
        {
            // Every corner of the earlier patch lies inside the later one.
            var later = boundaries[i];
            Assert.All(boundaries[i - 1], corner => Assert.True(Inside(later, corner), $"change {i} lost {corner}"));
        }
        Assert.Equal(1.6f * 0.9f, ARWorld.Area(plane.Boundary), 3);
        // The first patch lay off centre, so the plane's centre has to end at the middle of the
        // table once the boundary covers it.
        Assert.Equal(Table, plane.Center);
    }

    [Fact]
    public void Each_plane_node_gets_a_fan_mesh_with_its_boundary_in_order_and_the_centre_last_facing_up()
    {
        var template = new Node("Plane template");
        template.AddComponent<ARPlane>();
        template.AddComponent<ARPlaneMeshVisual>();
        template.AddComponent<MeshRenderer>();
        var world = new ARWorld();
        // Set before a frame runs, so the plane found next gets its node from the template.
        world.Planes.PlanePrefab = template;
        world.LookAt(Device, Table).Run(0.6f);

        var plane = world.Plane("Table top")!;
        var mesh = plane.Node.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(world.Planes.Transform, plane.Transform.Parent);
        // One vertex for each boundary corner plus the centre, which lies at the node's own
        // origin.
        Assert.Equal(plane.Boundary.Count + 1, mesh.VertexCount);
        Assert.Equal(Vector3.Zero, mesh.Vertices[^1]);
        Assert.Equal(plane.Boundary.Select(b => new Vector3(b.X, 0, b.Y)), mesh.Vertices[..^1]);
        var triangles = mesh.GetTriangles(0);
        Assert.Equal(plane.Boundary.Count * 3, triangles.Length);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            // The centre closes each triangle, so the fan makes one triangle for each boundary
            // edge.
            Assert.Equal(mesh.VertexCount - 1, triangles[t + 2]);
            var (a, b, c) = (mesh.Vertices[triangles[t]], mesh.Vertices[triangles[t + 1]], mesh.Vertices[triangles[t + 2]]);
            // The order of the corners decides which side faces up. With a = (0, 0, 1), b = (1, 0,
            // 0) and the centre c at zero, the cross product has Y = 1; swapping a and b would
            // give -1.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "a fan triangle faces down");
        }
        // Each plane node has its own event: a handler on it is not one on the template.
        plane.BoundaryChanged.Add(_ => { });
        Assert.Equal(0, template.GetComponent<ARPlane>()!.BoundaryChanged.HandlerCount);
    }

    [Fact]
    public void Stopping_the_service_freezes_the_planes_and_starting_it_again_lets_them_grow()
    {
        var world = new ARWorld();
        // Long enough to find the table but not to see it whole, so there is growth left to
        // freeze.
        world.LookAt(Device, Table).Run(0.5f);
        var plane = world.Plane("Table top")!;
        // A copy, so that later growth could not change the expected value along with the actual
        // one.
        var frozen = plane.Boundary.ToArray();

        world.Planes.Service!.Stop();
        world.Run(2);
        Assert.Equal(frozen, plane.Boundary);

        // The plane held from before the stop goes on growing to the full 1.44 square metres.
        world.Planes.Service.Start();
        world.Run(2);
        Assert.Equal(1.6f * 0.9f, ARWorld.Area(plane.Boundary), 3);
    }

    [Fact]
    public void Without_the_service_or_a_running_session_nothing_is_found()
    {
        var noService = new ARWorld();
        noService.Planes.Service = null;
        var noSession = new ARWorld();
        noSession.Session.Enabled = false;

        // The table is normally found from here well within two seconds, so an empty result comes
        // from the missing service or session.
        foreach (var world in new[] { noService, noSession }) world.LookAt(Device, Table).Run(2);

        Assert.Empty(noService.Planes.Trackables);
        Assert.Empty(noSession.Planes.Trackables);
    }

    [Fact]
    public void The_same_device_path_finds_the_same_planes()
    {
        // Each walk builds its own world. The device moves in 5 cm steps while its target sweeps
        // from x = -1 to 0.9, for 60 frames in all.
        Vector2[][] Walk()
        {
            var world = new ARWorld(ARWorld.TableRoom(ARWorld.Floor));
            for (var step = 0; step < 20; step++)
                world.LookAt(Device + new Vector3(step * 0.05f, 0, 0), new Vector3(step * 0.1f - 1, 0, 1)).Frames(3);
            return world.Planes.Trackables.Select(p => p.Boundary.ToArray()).ToArray();
        }

        var first = Walk();
        var second = Walk();

        // Two empty results would also be equal, so something must have been found.
        Assert.NotEmpty(first);
        // Compared without tolerance, including the order of planes and corners.
        Assert.Equal(first, second);
    }

    /// <summary>Whether a world point lies inside the convex polygon of world corners (clockwise seen from above); the edge counts.</summary>
    private static bool Inside(Vector3[] corners, Vector3 p)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var (a, b) = (corners[i], corners[(i + 1) % corners.Length]);
            // The sign tells on which side of the edge the point lies, and a positive value is
            // outside. For the edge from (0, 0, 1) to (1, 0, 0) the origin gives -1, which is
            // inside. Height is ignored, and the small tolerance lets points on the edge pass
            // despite rounding.
            if ((b.X - a.X) * (p.Z - a.Z) - (b.Z - a.Z) * (p.X - a.X) > 1e-5f) return false;
        }
        return true;
    }
}
