/*
 * Checks how a marker in the simulated room is reported as the device moves around it. Every test
 * places the camera, runs frames, and reads the tracked image's state or the change reports that
 * ARWorld records in order. A marker first appears as added, is then reported as updated while it
 * is tracked, gives one last update when it goes out of view, and is removed when it leaves the
 * room. The number of reports matters as much as their content, since quiet frames must leave no
 * entry.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.XR;

public class ImageTrackingTests
{
    /// <summary>
    /// Must match the centre of the marker in ARWorld.TableRoom, because the tests aim the camera
    /// at it.
    /// </summary>
    private static readonly Vector3 Marker = new(0, 0.752f, 1);

    [Theory]
    [InlineData(0.0f, 1.3f, 0.7f, TrackingState.Tracking)]   // 0.63 m away, 28° from its normal
    [InlineData(0.0f, 1.9f, 0.1f, TrackingState.Limited)]    // 1.46 m: too far for full tracking of 16 cm
    [InlineData(0.0f, 1.7f, -1.6f, TrackingState.Limited)]   // 2.8 m
    [InlineData(0.0f, 1.9f, -3.0f, TrackingState.None)]      // 4.2 m: too far to see
    [InlineData(0.0f, 0.95f, 0.4f, TrackingState.Limited)]   // 0.63 m but 72° from its normal: oblique
    [InlineData(0.0f, 0.8f, 0.3f, TrackingState.None)]       // nearly edge-on
    [InlineData(0.0f, 0.7f, 1.0f, TrackingState.None)]       // from under the table
    public void The_tracking_state_follows_distance_and_viewing_angle(float x, float y, float z, TrackingState expected)
    {
        var world = new ARWorld();
        world.LookAt(new Vector3(x, y, z), Marker).Frames(2);

        Assert.Equal(expected, StateOf(world));
    }

    [Fact]
    public void A_marker_partly_out_of_the_picture_is_tracked_only_roughly()
    {
        var world = new ARWorld();
        var device = new Vector3(0, 1.3f, 0.7f);
        world.LookAt(device, Marker).Frames(2);
        // Full tracking from this spot is settled first, so the turn that follows is the one cause
        // of the weaker state.
        Assert.Equal(TrackingState.Tracking, StateOf(world));

        // Turned so that the marker's centre is at the picture's left edge.
        var halfWidth = MathF.Atan(MathF.Tan(30 * MathF.PI / 180) * ARWorld.Width / ARWorld.Height) * 180 / MathF.PI;
        // About the camera's own up axis.
        world.Camera.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, halfWidth * MathF.PI / 180);
        // The half angle across the picture is atan(tan 30° × 540 / 1100), about 15.8 degrees. The
        // device has turned without moving, so distance and viewing angle to the marker are
        // unchanged; the new state shows once a frame has run.
        world.Frames(1);
        Assert.Equal(TrackingState.Limited, StateOf(world));
    }

    [Fact]
    public void A_marker_is_added_once_then_updated_each_frame_it_is_tracked_and_its_node_follows_it()
    {
        var world = new ARWorld();
        // From 4.2 m the marker is out of reach, and a marker not yet seen must not produce a
        // report.
        world.LookAt(new Vector3(0, 1.9f, -3f), Marker).Frames(3);
        Assert.Empty(world.Changes);

        // One frame at limited range adds the marker, and two frames close by update it: three
        // reports in all.
        world.LookAt(new Vector3(0, 1.9f, 0.1f), Marker).Frames(1);
        world.LookAt(new Vector3(0, 1.3f, 0.7f), Marker).Frames(2);

        Assert.Equal(3, world.Changes.Count);
        var image = Assert.Single(world.Changes[0].Added);
        // The state is read after the last frame, so the image added as Limited now shows
        // Tracking; reports hold the live object.
        Assert.Equal(TrackingState.Tracking, image.TrackingState);
        Assert.Empty(world.Changes[0].Updated);
        Assert.All(world.Changes.Skip(1), c => Assert.Equal([image], c.Updated));
        Assert.Equal("Marker", image.ReferenceImage.Name);
        Assert.Equal(new Vector2(0.16f, 0.16f), image.Size);
        Assert.Same(world.Images.Transform, image.Transform.Parent);

        var moved = new Pose(new Vector3(0.1f, 0.752f, 1.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        world.Room.MoveMarker("Marker", moved);
        world.Frames(1);
        Assert.Equal(moved.Position, image.Transform.Position);
        // The dot product of two unit quaternions is near 1 for the same rotation, which leaves
        // room for rounding.
        Assert.True(Quaternion.Dot(moved.Rotation, image.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_first_report_of_a_limited_marker_is_in_the_added_list_with_its_state()
    {
        var world = new ARWorld();
        // This is the 1.46 m viewpoint, too far for full tracking but near enough to be seen.
        world.LookAt(new Vector3(0, 1.9f, 0.1f), Marker).Frames(1);

        var image = Assert.Single(Assert.Single(world.Changes).Added);
        Assert.Equal(TrackingState.Limited, image.TrackingState);
    }

    [Fact]
    public void A_marker_out_of_view_keeps_its_node_reports_none_once_and_then_stays_quiet()
    {
        var world = new ARWorld();
        world.LookAt(new Vector3(0, 1.3f, 0.7f), Marker).Frames(1);
        var image = world.Images.Trackables[0];
        var pose = image.Transform.Position;

        // The device stays in place and turns its back on the marker. Three frames pass, yet one
        // report is added to the first, so the loss is announced once.
        world.LookAt(new Vector3(0, 1.3f, 0.7f), new Vector3(0, 1.3f, -3)).Frames(3);

        Assert.Equal(2, world.Changes.Count);
        Assert.Equal(TrackingState.None, image.TrackingState);
        // The node stays at the last seen position and remains active, so content attached to it
        // does not jump or vanish.
        Assert.Equal(pose, image.Transform.Position);
        Assert.True(image.Node.ActiveSelf);
    }

    [Fact]
    public void A_marker_taken_out_of_the_room_is_removed_and_added_again_when_it_comes_back()
    {
        var world = new ARWorld();
        world.LookAt(new Vector3(0, 1.3f, 0.7f), Marker).Frames(1);
        var image = world.Images.Trackables[0];

        world.Room.RemoveMarker("Marker");
        // Two frames, so that a removal reported twice would show up as a third change.
        world.Frames(2);
        Assert.Equal([image], world.Changes[1].Removed);
        Assert.Equal(2, world.Changes.Count);
        Assert.False(image.Node.ActiveSelf);

        // Moving a marker that was removed puts it back into the room, and the image known from
        // before is reported as added, with its node active again.
        world.Room.MoveMarker("Marker", new Pose(Marker, Quaternion.Identity));
        world.Frames(1);
        Assert.Equal([image], world.Changes[2].Added);
        Assert.True(image.Node.ActiveSelf);
    }

    [Fact]
    public void Markers_outside_the_library_and_a_stopped_service_report_nothing()
    {
        var unknown = new ARWorld();
        // The size equals that of the room's marker, so the name is what keeps it from matching.
        unknown.Images.ReferenceLibrary = new ReferenceImageLibrary([new ReferenceImage("Other", new Vector2(0.16f))]);
        var stopped = new ARWorld();
        stopped.Images.Service!.Stop();

        // From this viewpoint the marker is otherwise fully tracked, so silence must come from the
        // library or the stopped service.
        foreach (var world in new[] { unknown, stopped }) world.LookAt(new Vector3(0, 1.3f, 0.7f), Marker).Frames(3);

        Assert.Empty(unknown.Changes);
        Assert.Empty(stopped.Changes);
    }

    /// <summary>
    /// No trackable means that the marker was not seen, which counts as None. Taking the first is
    /// enough because the room holds a single marker.
    /// </summary>
    private static TrackingState StateOf(ARWorld world) =>
        world.Images.Trackables.Count == 0 ? TrackingState.None : world.Images.Trackables[0].TrackingState;
}
