/*
 * Checks raycasts from a screen pixel onto detected planes, and anchors placed at a pose. Most of
 * the tests start from a world where the table has been watched long enough to be found in full,
 * because a raycast tests against the detected boundary. They project a world point to a pixel
 * with the current camera and cast back through that pixel, so a hit should return to the point.
 * Both managers must give nothing when their service is missing.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.XR;

public class RaycastAndAnchorTests
{
    private static readonly Vector3 Device = new(0, 1.4f, -0.3f);
    private static readonly Vector3 Table = new(0, 0.75f, 1);

    /// <summary>The table found in full; the floor is not in the room.</summary>
    private static ARWorld TableFound() => new ARWorld().LookAt(Device, Table).Run(2.5f);

    [Theory]
    [InlineData(0.78f, true)]   // 2 cm inside the east edge (the table reaches 0.8 m east of its centre)
    [InlineData(0.82f, false)]  // 2 cm outside it
    [InlineData(0.0f, true)]
    public void A_raycast_hits_inside_the_boundary_polygon_and_misses_just_outside(float east, bool hits)
    {
        var world = TableFound();
        // At 0.2 m north of the centre the point is well inside the table's depth of 0.9 m, so the
        // east edge alone decides.
        var target = Table + new Vector3(east, 0, 0.2f);
        var result = new List<ARRaycastHit>();

        var hit = world.Raycasts.Raycast(world.ScreenPoint(target), result);

        Assert.Equal(hits, hit);
        Assert.Equal(hits ? 1 : 0, result.Count);
        if (!hits) return;
        // Going to the pixel and back may cost some precision, hence the margin of one millimetre.
        Assert.True(Vector3.Distance(target, result[0].Pose.Position) < 1e-3f, $"hit at {result[0].Pose.Position}");
        Assert.Equal(Vector3.UnitY, result[0].Pose.Up);
        // The distance is the straight line from the device to the hit, not the depth along the
        // viewing direction.
        Assert.Equal(Vector3.Distance(Device, target), result[0].Distance, 3);
    }

    [Fact]
    public void Hits_come_nearest_first_and_a_plane_is_hit_only_from_above()
    {
        var world = new ARWorld(ARWorld.TableRoom(ARWorld.Floor)).LookAt(Device, Table).Run(2.5f);
        // Both surfaces must have been found, or the order of hits below would prove nothing.
        Assert.Equal(2, world.Planes.Trackables.Count);
        var result = new List<ARRaycastHit>();

        Assert.True(world.Raycasts.Raycast(world.ScreenPoint(Table), result));
        Assert.Equal(["Table top", "Floor"], result.Select(h => h.Plane.SurfaceName));
        Assert.True(result[0].Distance < result[1].Distance);

        // From under the table: looking up at it hits nothing, looking down hits only the floor.
        var below = new Vector3(0, 0.5f, 0.9f);
        // No frame runs after this, so the planes stay as found and the camera alone moves; the
        // raycast uses its new pose at once.
        world.LookAt(below, Table);
        Assert.False(world.Raycasts.Raycast(world.ScreenPoint(Table), result));
        world.LookAt(below, new Vector3(0, 0, 1.1f));
        Assert.True(world.Raycasts.Raycast(world.ScreenPoint(new Vector3(0, 0, 1.1f)), result));
        // The list is reused from the earlier cast, so a single entry also shows that old hits are
        // gone.
        Assert.Equal("Floor", Assert.Single(result).Plane.SurfaceName);
    }

    [Fact]
    public void A_raycast_finds_nothing_while_its_service_is_stopped_or_absent_and_clears_old_hits()
    {
        var world = TableFound();
        // The camera stays put, so this pixel keeps pointing at the table and later misses are due
        // to the service.
        var point = world.ScreenPoint(Table);
        var result = new List<ARRaycastHit>();
        Assert.True(world.Raycasts.Raycast(point, result));

        world.Raycasts.Service!.Stop();
        Assert.False(world.Raycasts.Raycast(point, result));
        // The list held a hit before the call, so a failed cast has to empty it and not just
        // return false.
        Assert.Empty(result);

        world.Raycasts.Service = null;
        Assert.False(world.Raycasts.Raycast(point, result));
    }

    [Fact]
    public void An_anchor_is_a_node_below_the_origin_at_the_pose_and_stays_there()
    {
        var world = TableFound();
        var pose = new Pose(new Vector3(0.2f, 0.75f, 1.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));

        var anchor = world.Anchors.AddAnchor(pose)!;
        // The device moves a metre east and thirty frames pass; the anchor must hold its world
        // pose and not follow the camera.
        world.LookAt(Device + new Vector3(1, 0, 0), Table).Run(1);

        Assert.Same(world.Anchors.Transform, anchor.Transform.Parent);
        Assert.Equal(pose.Position, anchor.Transform.Position);
        Assert.True(Quaternion.Dot(pose.Rotation, anchor.Transform.Rotation) > 0.9999f);
        Assert.Equal([anchor], world.Anchors.Trackables);
    }

    [Fact]
    public void No_anchor_is_made_without_the_anchor_service_or_while_the_session_is_off()
    {
        var world = TableFound();
        world.Anchors.Service = null;
        Assert.Null(world.Anchors.AddAnchor(Pose.Identity));

        // A fresh world, because the first has lost its anchor service. No frame runs after the
        // session is switched off, so the refusal must take effect at once.
        var stopped = TableFound();
        stopped.Session.Enabled = false;
        Assert.Null(stopped.Anchors.AddAnchor(Pose.Identity));
        Assert.Empty(stopped.Anchors.Trackables);
    }
}
