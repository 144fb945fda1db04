using System.Numerics;
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Placement;

public class ARSpawnManagerTests
{
    private static readonly Vector3 NearMarker = PlacementScene.MarkerPoint + new Vector3(0, 0.55f, -0.3f);
    private static readonly Vector3 FarFromMarker = PlacementScene.MarkerPoint + new Vector3(0, 0.9f, -1.2f);

    [Fact]
    public void At_the_start_the_one_model_is_hidden_the_menu_is_Spawn_and_every_detection_service_is_stopped()
    {
        var s = new PlacementScene().Run(1);

        Assert.False(s.Model.ActiveSelf);
        Assert.Null(s.Model.Transform.Parent);
        Assert.Equal(MenuMode.Spawn, s.Hub.CurrentMenu);
        Assert.False(s.Running(s.Planes) || s.Running(s.Raycasts) || s.Running(s.Images));
        Assert.Empty(s.Planes.Trackables);
        Assert.Equal(1, s.ModelCopies());
    }

    [Fact]
    public void In_Free_a_tap_on_the_detected_floor_anchors_the_model_where_it_was_tapped()
    {
        var s = new PlacementScene().SweepFloor();
        Assert.Contains(s.Planes.Trackables, p => p.SurfaceName == "Floor");

        s.Tap(PlacementScene.FloorPoint);

        Assert.True(s.Model.ActiveInHierarchy);
        var anchor = Assert.Single(s.Anchors.Trackables);
        Assert.Same(anchor.Transform, s.Model.Transform.Parent);
        Assert.True(Vector3.Distance(PlacementScene.FloorPoint, anchor.Transform.Position) < 0.01f, $"anchored at {anchor.Transform.Position}");
        Assert.Equal(Vector3.Zero, s.Model.Transform.LocalPosition);
        Assert.Equal(MenuMode.Placement, s.Hub.CurrentMenu);
        Assert.False(s.Running(s.Planes) || s.Running(s.Raycasts) || s.Running(s.Images));
        Assert.False(s.Spawn.Enabled);
    }

    [Fact]
    public void After_placement_further_taps_and_images_change_nothing()
    {
        var s = new PlacementScene().SweepFloor().Tap(PlacementScene.FloorPoint);
        var placedAt = s.Model.Transform.Position;

        s.Tap(PlacementScene.FloorPoint + new Vector3(0.5f, 0, 0.3f));
        s.Images.Service!.Start();
        s.Aim(NearMarker, PlacementScene.MarkerPoint).Run(0.2f);

        Assert.Equal(placedAt, s.Model.Transform.Position);
        Assert.Single(s.Anchors.Trackables);
        Assert.IsType<ARAnchor>(s.Model.Transform.Parent!.Node.GetComponent<ARAnchor>());
        Assert.Equal(MenuMode.Placement, s.Hub.CurrentMenu);
    }

    [Fact]
    public void A_tap_that_misses_every_plane_polygon_is_ignored_and_the_next_one_places()
    {
        var s = new PlacementScene().SweepFloor();

        s.TapPixel(new Vector2(270, 60)); // the wall

        Assert.False(s.Model.ActiveSelf);
        Assert.Equal(MenuMode.Spawn, s.Hub.CurrentMenu);
        s.Tap(PlacementScene.FloorPoint);
        Assert.True(s.Model.ActiveSelf);
    }

    [Fact]
    public void A_tap_by_a_second_finger_while_the_first_rests_on_the_screen_is_ignored()
    {
        var s = new PlacementScene().SweepFloor();

        s.Press(new Vector2(270, 60), finger: 0); // finger 0 comes down on the wall and stays
        s.Tap(PlacementScene.FloorPoint, finger: 1);
        s.Release(0);

        Assert.False(s.Model.ActiveSelf);
        Assert.Empty(s.Anchors.Trackables);
        Assert.Equal(MenuMode.Spawn, s.Hub.CurrentMenu);
    }

    [Fact]
    public void In_Free_a_marker_in_full_tracking_does_not_place_the_model()
    {
        var s = new PlacementScene().SweepFloor();
        s.Images.Service!.Start();

        s.Aim(NearMarker, PlacementScene.MarkerPoint).Run(0.5f);

        Assert.Equal(TrackingState.Tracking, Assert.Single(s.Images.Trackables).TrackingState);
        Assert.False(s.Model.ActiveSelf);
        Assert.Equal(MenuMode.Spawn, s.Hub.CurrentMenu);
    }

    [Fact]
    public void In_QR_a_tap_on_a_detected_plane_does_not_place_the_model()
    {
        // Free first, so planes are found and raycasts run; then the user switches to QR.
        var s = new PlacementScene().SweepFloor();
        s.Hub.SetPlacementMode(PlacementMode.QR);

        s.Tap(PlacementScene.FloorPoint);

        Assert.False(s.Model.ActiveSelf);
        Assert.Empty(s.Anchors.Trackables);
    }

    [Fact]
    public void In_QR_a_marker_first_in_limited_tracking_places_the_model_when_an_update_reports_full_tracking()
    {
        var s = new PlacementScene();
        var reports = new List<(int Added, TrackingState State)>();
        s.Images.TrackedImagesChanged.Add(a => reports.Add((a.Added.Count, (a.Added.Count > 0 ? a.Added[0] : a.Updated[0]).TrackingState)));
        s.Hub.SetPlacementMode(PlacementMode.QR);
        s.Aim(FarFromMarker, PlacementScene.MarkerPoint).Run(0.5f);
        Assert.Equal((1, TrackingState.Limited), reports[0]);
        Assert.False(s.Model.ActiveSelf);

        s.Aim(NearMarker, PlacementScene.MarkerPoint).Run(0.1f);

        var image = Assert.Single(s.Images.Trackables);
        Assert.Contains((0, TrackingState.Tracking), reports);
        Assert.True(s.Model.ActiveInHierarchy);
        Assert.Same(image.Transform, s.Model.Transform.Parent);
        Assert.Equal(MenuMode.Placement, s.Hub.CurrentMenu);
        Assert.False(s.Running(s.Planes) || s.Running(s.Raycasts));
        Assert.True(s.Running(s.Images));
        Assert.False(s.Spawn.Enabled);
    }

    [Fact]
    public void A_model_placed_on_a_marker_follows_the_marker_when_it_moves()
    {
        var s = new PlacementScene();
        s.Hub.SetPlacementMode(PlacementMode.QR);
        s.Aim(NearMarker, PlacementScene.MarkerPoint).Run(0.2f);
        Assert.True(s.Model.ActiveSelf);

        var moved = new Pose(PlacementScene.MarkerPoint + new Vector3(0.15f, 0, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        s.Room.MoveMarker("Velmora marker", moved);
        s.Run(0.1f);

        Assert.True(Vector3.Distance(moved.Position, s.Model.Transform.Position) < 1e-4f, $"model at {s.Model.Transform.Position}");
        Assert.True(Quaternion.Dot(moved.Rotation, s.Model.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void When_one_image_is_added_and_another_updated_in_the_same_frame_the_added_one_gets_the_model()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("placement").FullName, "two-markers.json");
        File.WriteAllText(path, """
            { "images": [ { "name": "A", "center": [0, 0.75, 1], "size": [0.16, 0.16] },
                          { "name": "B", "center": [0.25, 0.75, 1], "size": [0.16, 0.16] } ] }
            """);
        var s = new PlacementScene(path);
        s.Room.RemoveMarker("B");
        s.Hub.SetPlacementMode(PlacementMode.QR);
        var between = new Vector3(0.125f, 0.75f, 1);
        s.Aim(between + new Vector3(0, 0.9f, -1.1f), between).Run(0.2f); // A in limited tracking
        Assert.Equal(TrackingState.Limited, Assert.Single(s.Images.Trackables).TrackingState);

        ARTrackedImagesChangedArgs? both = null;
        s.Images.TrackedImagesChanged.Add(a => both ??= a);
        s.Room.MoveMarker("B", new Pose(new Vector3(0.25f, 0.75f, 1), Quaternion.Identity));
        s.Aim(between + new Vector3(0, 0.9f, -0.35f), between).Run(0.05f);

        Assert.Equal(["B"], both!.Added.Select(i => i.ReferenceImage.Name));
        Assert.Equal(["A"], both.Updated.Select(i => i.ReferenceImage.Name));
        Assert.All(both.Added.Concat(both.Updated), i => Assert.Equal(TrackingState.Tracking, i.TrackingState));
        Assert.Equal("B", s.Model.Transform.Parent!.Node.GetComponent<ARTrackedImage>()!.ReferenceImage.Name);
    }

    [Fact]
    public void Choosing_no_placement_mode_ends_the_application()
    {
        var s = new PlacementScene();

        s.Hub.SetPlacementMode(PlacementMode.None);

        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void When_no_anchor_can_be_made_the_failure_is_logged_the_model_stays_hidden_and_the_next_tap_places_it()
    {
        var s = new PlacementScene().SweepFloor();
        var anchors = s.Anchors.Service;
        s.Anchors.Service = null;
        var errors = new List<string>();
        Log.Written += errors.Add;
        try { s.Tap(PlacementScene.FloorPoint); }
        finally { Log.Written -= errors.Add; }

        Assert.Contains("could not make an anchor", Assert.Single(errors));
        Assert.False(s.Model.ActiveSelf);
        Assert.Equal(MenuMode.Spawn, s.Hub.CurrentMenu);
        Assert.True(s.Spawn.Enabled);
        Assert.True(s.Running(s.Planes) && s.Running(s.Raycasts));

        s.Anchors.Service = anchors;
        s.Tap(PlacementScene.FloorPoint);
        Assert.True(s.Model.ActiveSelf);
        Assert.Equal(MenuMode.Placement, s.Hub.CurrentMenu);
    }

    [Fact]
    public void A_mode_selected_twice_places_one_model_and_a_mode_chosen_after_placement_starts_no_service()
    {
        var s = new PlacementScene();
        s.Hub.SetPlacementMode(PlacementMode.Free);
        var s2 = s.SweepFloor(); // selects Free a second time
        s2.Tap(PlacementScene.FloorPoint).Tap(PlacementScene.FloorPoint + new Vector3(0.4f, 0, 0));

        s.Hub.SetPlacementMode(PlacementMode.QR);
        s.Hub.SetPlacementMode(PlacementMode.Free);
        s.Run(0.5f);

        Assert.Equal(1, s.ModelCopies());
        Assert.Single(s.Anchors.Trackables);
        Assert.False(s.Running(s.Planes) || s.Running(s.Raycasts) || s.Running(s.Images));
    }

    [Theory]
    [InlineData(MenuMode.Placement)]
    [InlineData(MenuMode.Interaction)]
    public void Outside_Spawn_neither_a_tap_nor_a_marker_places_the_model(MenuMode menu)
    {
        var s = new PlacementScene();
        s.Hub.SwitchMenu(menu);
        s.SweepFloor().Tap(PlacementScene.FloorPoint);
        s.Hub.SetPlacementMode(PlacementMode.QR);
        s.Aim(NearMarker, PlacementScene.MarkerPoint).Run(0.3f);

        Assert.False(s.Model.ActiveSelf);
        Assert.Empty(s.Anchors.Trackables);
        Assert.Equal(1, s.ModelCopies());
        Assert.Equal(menu, s.Hub.CurrentMenu);
    }
}
