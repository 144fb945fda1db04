/*
 * Drives simulated taps through a PickScene and checks their visible results together: which nodes
 * are outlined, where the south wall's layers stand and what the description panel shows. The
 * constructor looks up the wall and stores its layer positions before a test taps, and the
 * assertion helpers compare against that baseline. xUnit builds a new instance of the class for
 * each test case, so no selection carries over. Tests that need another starting menu build their
 * own PickScene instead of using the shared field. Later tests cover the warm-up pick made on
 * entering the interaction menu, and a destroyed interactor.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.UI;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Interaction;

/// <summary>Taps on the shipped model: selection, highlight, exploded view and when taps pick nothing.</summary>
public class PickingTests
{
    /// <summary>
    /// Shift per step in world units: in a fan-out the last layer moves one step, 0.01, and each
    /// layer before it one step more than its successor.
    /// </summary>
    private const float Step = 0.01f;

    // Turned as the viewer stands it, so that directions and normals are world ones, not the model's axes.
    private readonly PickScene _pick = new(yaw: 20f);
    private readonly ExplodableRoot _southWall;
    /// <summary>
    /// The order matters: the expected push is worked out from the index, and index 0 is the layer
    /// that moves furthest.
    /// </summary>
    private readonly ExplodableComponent[] _layers;
    /// <summary>
    /// Baseline for the fan-out checks, valid because the constructor fills it before a tap has
    /// moved a layer.
    /// </summary>
    private readonly Vector3[] _rest;
    /// <summary>Looking at the south wall's outer face from outside.</summary>
    private readonly Vector3 _towardsNorth;
    /// <summary>Looking at the end faces of the south wall's layers from the west.</summary>
    private readonly Vector3 _towardsEast;

    public PickingTests()
    {
        _southWall = _pick.Group("EG", "Außenwand Süd");
        _layers = _pick.Parts(_southWall);
        _rest = Positions();
        // The building is yawed by 20 degrees, so its own axes have to be turned into world
        // directions before they can serve as view directions or expected normals.
        _towardsNorth = _pick.Building.Transform.TransformDirection(Vector3.UnitZ);
        _towardsEast = _pick.Building.Transform.TransformDirection(Vector3.UnitX);
    }

    private Vector3[] Positions() => _layers.Select(p => p.Transform.Position).ToArray();

    /// <summary>Each layer pushed from its rest position along <paramref name="normal"/> by its step count (first layer most), or at rest for 0.</summary>
    private void AssertFannedOut(Vector3 normal, float times = 1f)
    {
        var now = Positions();
        // With four layers, for instance, the expected shifts are 0.04, 0.03, 0.02 and 0.01 along
        // the normal. Measuring from rest rather than from the previous position is what exposes a
        // push applied twice.
        for (var i = 0; i < _layers.Length; i++)
            Approx.Equal(_rest[i] + normal * ((_layers.Length - i) * Step * times), now[i], 1e-5f);
    }

    /// <summary>
    /// A zero normal cancels the offset whatever the index, which turns the fan-out check into a
    /// comparison with the rest positions.
    /// </summary>
    private void AssertAtRest() => AssertFannedOut(Vector3.Zero);

    /// <summary>The panel shows the title of the element (of its group, for a part) and its own lines.</summary>
    private void AssertDescribes(Node element)
    {
        // Visibility is checked separately because the title and lines can be right while the
        // panel is hidden.
        Assert.True(_pick.DescriptionShown, "the description is hidden");
        Assert.Equal(VelmoraQuery.GetTitle(element), _pick.DescriptionTitle);
        Assert.Equal(VelmoraQuery.GetDescription(element), _pick.DescriptionLines);
    }

    private void TapOuterLayer() => _pick.Tap(_pick.AimAt(_layers[0].Node, _towardsNorth));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_with_any_finger_outlines_the_hit_part_alone_and_fans_its_wall_out_towards_the_viewer(int finger)
    {
        _pick.Tap(_pick.AimAt(_layers[0].Node, _towardsNorth), finger);

        Assert.Equal([_layers[0].Node], _pick.Outlined());
        Assert.All(_layers[1..], layer => Assert.Equal(Layers.Velmora, layer.Node.Layer));
        // The view direction is negated: someone looking north stands to the south, so layers
        // coming towards them move south.
        AssertFannedOut(-_towardsNorth);
        AssertDescribes(_layers[0].Node);
        // The tapped node is a layer, yet the title has to be that of its wall; the helper alone
        // would not show that the two titles agree.
        Assert.Equal(VelmoraQuery.GetTitle(_southWall.Node), _pick.DescriptionTitle);
        Assert.Equal("Material: " + _layers[0].Node.GetComponent<IfcMaterial>()!.Value("Name"), _pick.DescriptionLines[0]);
        Assert.Contains(_pick.DescriptionLines, line => line.StartsWith("Wärmeleitfähigkeit: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_tap_after_a_selection_undoes_it_and_a_second_one_changes_nothing()
    {
        TapOuterLayer();

        _pick.TapEmptySpace();
        Assert.Empty(_pick.Outlined());
        Assert.Equal(Layers.Velmora, _layers[0].Node.Layer);
        AssertAtRest();
        Assert.False(_pick.DescriptionShown);

        // With nothing selected any more, a further empty tap must not collapse the group again or
        // move its layers off their rest positions.
        _pick.TapEmptySpace();
        Assert.Empty(_pick.Outlined());
        AssertAtRest();
        Assert.False(_pick.DescriptionShown);
    }

    [Fact]
    public void Two_parts_of_one_wall_in_a_row_fan_the_wall_out_once_and_only_the_second_stays_outlined()
    {
        var first = _layers[0].Node;
        var second = _layers[2].Node;
        // Seen from the west, the end faces of the layers lie side by side, so two layers of the
        // same wall can be tapped with the same expected normal.
        _pick.Tap(_pick.AimAt(first, _towardsEast));
        AssertFannedOut(-_towardsEast);

        _pick.Tap(_pick.AimAt(second, _towardsEast));

        // A second push on top of the first would leave layer 0 at twice its expected offset, so
        // this repeated check proves the wall was fanned out once.
        AssertFannedOut(-_towardsEast);
        Assert.Equal(Layers.Velmora, first.Layer);
        Assert.Equal([second], _pick.Outlined());
        AssertDescribes(second);
        // Guards the check above: if both layers had the same description, a panel still showing
        // the first one would pass unnoticed.
        Assert.NotEqual(VelmoraQuery.GetDescription(first), _pick.DescriptionLines);
    }

    [Fact]
    public void Tapping_the_selected_part_again_selects_it_again_without_pushing_further()
    {
        TapOuterLayer();

        // The layer has left its rest position by now, so its pixel is asked for again instead of
        // reusing the one from the first tap.
        _pick.Tap(_pick.PixelOn(_layers[0].Node));

        Assert.Equal([_layers[0].Node], _pick.Outlined());
        AssertFannedOut(-_towardsNorth);
    }

    [Fact]
    public void An_element_without_a_group_after_a_wall_part_collapses_the_wall_and_later_taps_leave_it_alone()
    {
        var door = _pick.Element<IfcDoor>("Haustür").Node;
        // Precondition: the door belongs to no exploding group, so selecting it gives the
        // interactor nothing new to fan out.
        Assert.Null(door.GetComponent<ExplodableComponent>());
        TapOuterLayer();

        _pick.Tap(_pick.AimAt(door, _towardsNorth));
        Assert.Equal([door], _pick.Outlined());
        AssertAtRest();
        AssertDescribes(door);

        // The wall is pushed directly, not by a tap. Since the door's selection let go of the
        // wall, the next empty tap must clear the door's outline but not collapse a group the
        // interactor no longer holds.
        _southWall.EnterExplosionMode(Vector3.UnitY);
        var pushedByHand = Positions();
        _pick.TapEmptySpace();
        Assert.Empty(_pick.Outlined());
        Assert.Equal(pushedByHand, Positions());
    }

    [Fact]
    public void The_ghosted_view_clears_highlight_and_group_ignores_taps_and_picking_returns_with_the_normal_view()
    {
        // One pixel serves all three taps, so the differing results come from the view mode and
        // not from a different aim.
        var pixel = _pick.AimAt(_layers[0].Node, _towardsNorth);
        _pick.Tap(pixel);

        _pick.Controller.SetVisualization(Visualization.Ghosted);
        Assert.Empty(_pick.Outlined());
        AssertAtRest();
        // Entering the ghosted view drops the outline and the fan-out but keeps the description;
        // it is hidden only on the return to the normal view, as checked below.
        AssertDescribes(_layers[0].Node);
        _pick.Tap(pixel);
        Assert.Empty(_pick.Outlined());
        AssertAtRest();

        _pick.Controller.SetVisualization(Visualization.Normal);
        Assert.False(_pick.DescriptionShown);
        _pick.Tap(pixel);
        Assert.Equal([_layers[0].Node], _pick.Outlined());
        AssertFannedOut(-_towardsNorth);
    }

    [Fact]
    public void The_ghosted_view_chosen_before_the_interaction_menu_keeps_taps_from_picking_too()
    {
        // A separate scene is needed because the view has to be switched while the hub is still in
        // the placement menu. Entering the interaction menu afterwards must not turn picking on by
        // itself.
        var pick = new PickScene(menu: MenuMode.Placement);
        pick.Controller.SetVisualization(Visualization.Ghosted);
        pick.Hub.SwitchMenu(MenuMode.Interaction);
        var wall = pick.Parts(pick.Group("EG", "Außenwand Süd"))[0].Node;

        var pixel = pick.AimAt(wall, pick.Building.Transform.TransformDirection(Vector3.UnitZ));
        pick.Tap(pixel);
        Assert.Empty(pick.Outlined());

        pick.Controller.SetVisualization(Visualization.Normal);
        // The same pixel now selects the wall, which shows that the earlier tap was ignored
        // because of the view and did not simply miss.
        pick.Tap(pixel);
        Assert.Equal([wall], pick.Outlined());
    }

    [Fact]
    public void The_options_menu_leaves_the_selection_as_it_is_and_picks_nothing()
    {
        TapOuterLayer();
        var door = _pick.Element<IfcDoor>("Haustür").Node;
        // The aim is fixed on the door before the menu changes. In the interaction menu these two
        // taps would replace the selection and then clear it; here both must leave the wall
        // selected.
        var doorPixel = _pick.AimAt(door, _towardsNorth);

        _pick.Hub.SwitchMenu(MenuMode.Options);
        _pick.Tap(doorPixel);
        _pick.TapEmptySpace();

        Assert.Equal([_layers[0].Node], _pick.Outlined());
        AssertFannedOut(-_towardsNorth);
        AssertDescribes(_layers[0].Node);
    }

    [Theory]
    [InlineData(MenuMode.Spawn)]
    [InlineData(MenuMode.Placement)]
    public void Before_the_interaction_menu_no_tap_selects_anything(MenuMode menu)
    {
        var pick = new PickScene(menu: menu);
        var wall = pick.Parts(pick.Group("EG", "Außenwand Süd"))[0].Node;

        pick.Tap(pick.AimAt(wall, pick.Building.Transform.TransformDirection(Vector3.UnitZ)));

        Assert.Empty(pick.Outlined());
        Assert.False(pick.DescriptionShown);
    }

    [Fact]
    public void A_tap_never_selects_what_the_section_plane_cut_away()
    {
        // Viewing from a short distance lets the cut swallow the wall completely while other
        // elements remain behind it on the same ray.
        var pixel = _pick.AimAt(_layers[0].Node, _towardsNorth, distance: 0.3f);
        var wallNodes = _layers.Select(l => l.Node).ToHashSet();

        _pick.Controller.SetCutPlane(5f);
        // Precondition for the tap: with the near plane nearer than this, part of the wall could
        // still be hit and the test would prove nothing.
        Assert.True(_pick.Camera.NearClipPlane > 0.31f, "the cut lies beyond the whole wall");
        _pick.Tap(pixel);

        // The tap must reach past the cut wall to something behind it, not come back empty.
        var selected = Assert.Single(_pick.Outlined());
        Assert.DoesNotContain(selected, wallNodes);
        AssertAtRest();
        AssertDescribes(selected);

        // A cut of 0 brings the wall back in reach, and the unchanged pixel hits its first layer
        // again.
        _pick.Controller.SetCutPlane(0f);
        _pick.Tap(pixel);
        Assert.Equal([_layers[0].Node], _pick.Outlined());
    }

    [Fact]
    public void A_tap_on_a_visible_control_goes_to_the_panel_and_picks_nothing_under_it()
    {
        var button = _pick.Panel.Root!.Find<Button>("interaction-options")!;
        // The layout has to be up to date before the button's rectangle is read on the next line,
        // or the computed centre could be wrong.
        _pick.Panel.EnsureLayout();
        var onButton = new Vector2(button.Layout.X + button.Layout.Width / 2, button.Layout.Y + button.Layout.Height / 2);
        var wall = _layers[0].Node;
        var centre = PickScene.CentreOf(wall);
        // The device looks north with the button's ray through a point of the wall, moved along it until no opening is there.
        _pick.Aim(Vector3.Zero, _towardsNorth);
        // The ray's direction depends on the camera's orientation and the pixel, not on its
        // position, so it stays valid while the camera is moved below.
        var throughButton = _pick.Camera.ScreenPointToRay(onButton, Screen.Width, Screen.Height).Direction;
        // Range(-6, 13) yields -6 to 6, so points from 0.12 west to 0.12 east of the centre are
        // tried. The predicate moves the camera as it searches, and since the search ends at the
        // first match, the camera stays where the wall lies under the button.
        Assert.Contains(Enumerable.Range(-6, 13), step =>
        {
            var at = centre + _towardsEast * (step * 0.02f);
            _pick.Camera.Transform.Position = at - throughButton * 0.2f;
            return _pick.FirstHit(onButton)?.Node == wall;
        });

        _pick.Tap(onButton);

        Assert.Empty(_pick.Outlined());
        AssertAtRest();
        // The menu change proves that the button received the tap, so the empty selection is not
        // due to a tap that got lost.
        Assert.Equal(MenuMode.Options, _pick.Hub.CurrentMenu);
    }

    [Fact]
    public void Coming_back_to_the_interaction_menu_picks_the_model_once_unseen_and_leaves_selection_group_panel_and_log_as_they_were()
    {
        TapOuterLayer();
        _pick.Hub.SwitchMenu(MenuMode.Options);
        // From above the north-west corner, where the ray to the model's middle meets another element.
        var middle = ModelMiddle(_pick);
        // The camera has to be placed before the menu is entered, because the entry's warm-up pick
        // looks through it.
        _pick.Aim(middle + new Vector3(-8, 6, 8), middle);
        var warmUpHit = _pick.FirstHit(_pick.Camera.WorldToScreenPoint(middle, Screen.Width, Screen.Height));
        Assert.NotNull(warmUpHit);
        // If the warm-up met the selected layer itself, an accidental reselection would leave no
        // trace in the checks below.
        Assert.NotEqual(_layers[0].Node, warmUpHit.Value.Node);

        var logged = LoggedWhileEntering(_pick, frames: 1);

        Assert.Empty(logged);
        Assert.Equal([_layers[0].Node], _pick.Outlined());
        AssertFannedOut(-_towardsNorth);
        AssertDescribes(_layers[0].Node);
        Assert.Equal(Layers.Velmora, warmUpHit.Value.Node.Layer);
    }

    [Fact]
    public void The_first_entry_into_the_interaction_menu_rehearses_a_tap_unseen_leaving_selection_groups_panel_and_log_as_they_were()
    {
        var pick = new PickScene(yaw: 20f, menu: MenuMode.Placement);
        var middle = ModelMiddle(pick);
        pick.Aim(middle + new Vector3(-8, 6, 8), middle);
        // The warm-up's ray meets an element the queries describe, so the description is rehearsed too.
        Assert.True(VelmoraInteractor.WarmUpPick(pick.Camera, PickScene.PickMask, pick.Building, Screen.Width, Screen.Height, out var described));
        Assert.NotEmpty(described.Lines);
        var parts = pick.Building.GetComponentsInChildren<ExplodableComponent>();
        var positions = parts.Select(p => p.Transform.Position).ToArray();

        var logged = LoggedWhileEntering(pick, frames: 2);

        Assert.Empty(logged);
        Assert.Empty(pick.Outlined());
        // The positions of all explodable parts in the building are compared, not just the south
        // wall's, since the rehearsed ray may meet any element.
        Assert.Equal(positions, parts.Select(p => p.Transform.Position));
        Assert.False(pick.DescriptionShown);
        Assert.Equal("", pick.DescriptionTitle);
        Assert.Empty(pick.DescriptionLines);
        // The rows the first tap shows its lines in are made already, out of sight.
        Assert.NotEmpty(pick.Panel.Root!.Find<ListView>("desc-box")!.Children);
        Assert.Equal(MenuMode.Interaction, pick.Hub.CurrentMenu);
    }

    [Fact]
    public void The_warm_up_pick_passes_over_data_the_queries_refuse()
    {
        var setup = new HubScene();
        var camera = setup.Scene.Add(new Node("AR Camera")).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 0.5f, -5f);
        var element = new Node("Unnamed wall") { Layer = Layers.Velmora };
        element.Transform.SetParent(setup.Model.Transform, keepWorld: false);
        element.AddComponent<BoxCollider>();
        // Marked as the title's set, but with neither title attribute.
        element.AddComponent(new IfcPropertySet { Attributes = [new("Name", "ArchiCADProperties")] });
        setup.Start();
        // Precondition: describing this element really does throw.
        Assert.Throws<MissingModelDataException>(() => VelmoraInteractor.Describe(element));

        // The warm-up has to answer false here instead of passing the exception on to whoever
        // enters the menu.
        Assert.False(VelmoraInteractor.WarmUpPick(camera, PickScene.PickMask, setup.Model, Screen.Width, Screen.Height, out _));

        // A plain pick does hit the element, so the false above stems from its data and not from
        // an empty view.
        Assert.True(VelmoraInteractor.Pick(camera, new Vector2(Screen.Width, Screen.Height) / 2, Screen.Width, Screen.Height, PickScene.PickMask, out var hit));
        Assert.Same(element, hit.Node);
    }

    [Fact]
    public void A_destroyed_interactor_hears_no_more_taps_menus_or_view_switches()
    {
        var pixel = _pick.AimAt(_layers[0].Node, _towardsNorth);
        Scene.Destroy(_pick.Interactor.Node);
        // Taken after the destruction, so that the final comparison counts errors raised by the
        // tap, the view switch and the menu switch alone.
        var errors = Log.ErrorCount;

        _pick.Tap(pixel);
        _pick.Controller.SetVisualization(Visualization.Ghosted);
        _pick.Hub.SwitchMenu(MenuMode.Options);

        Assert.Empty(_pick.Outlined());
        AssertAtRest();
        Assert.Equal(errors, Log.ErrorCount);
    }

    private static Vector3 ModelMiddle(PickScene pick) =>
        pick.Building.GetComponentsInChildren<Collider>().Select(c => c.WorldBounds).Aggregate((a, b) => a.Encapsulate(b)).Center;

    /// <summary>What the log hears while the interaction menu is entered and <paramref name="frames"/> frames run.</summary>
    private static List<string> LoggedWhileEntering(PickScene pick, int frames)
    {
        var logged = new List<string>();
        // Subscribed before the menu switch so that messages from the entry itself are caught as
        // well as those from the frames.
        Log.Written += logged.Add;
        try
        {
            pick.Hub.SwitchMenu(MenuMode.Interaction);
            pick.Setup.Host.Run(frames);
        }
        finally
        {
            // Log.Written is static and outlives the test, so the handler must come off even if
            // the switch or a frame throws. The new delegate equals the added one because target
            // and method are the same.
            Log.Written -= logged.Add;
        }
        return logged;
    }
}
