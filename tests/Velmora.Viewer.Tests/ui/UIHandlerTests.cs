/*
 * Drives the viewer's panel through UIScene and checks that UIHandler, the hub and the model stay
 * in step. Input goes in by Click on named buttons, by setting the Value of sliders and toggles,
 * or by Press and Release as real touches. Results are read from the areas on show, the hub, the
 * model, the camera and the sun calculator. Each test builds its own UIScene, and because Hub
 * resolves through the static GameManager.Instance, only the scene built last can be driven.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests;

public class UIHandlerTests
{
    /// <summary>
    /// Shown filters this list and keeps its order, so the expected arrays in the tests must name
    /// their areas in the same order.
    /// </summary>
    private static readonly string[] Areas =
    [
        "placement-mode-select", "placement-free-info", "placement-qr-info", "placement-panel", "options-panel", "interaction-panel",
        "animation-area", "desc-area", "hideSections-area", "placement-edit-panel", "placement-edit-scale-panel",
        "placement-edit-rotate-panel", "placement-edit-position-panel", "create-section-panel", "switch-daytime-panel",
    ];

    private static string[] Shown(UIScene s) => [.. Areas.Where(s.IsShown)];

    [Fact]
    public void After_binding_only_the_mode_choice_is_shown_and_each_choice_selects_its_mode()
    {
        var s = new UIScene();
        Assert.Same(s.Handler, s.Hub.UIController);
        Assert.Equal(["placement-mode-select"], Shown(s));
        s.Click("placement-select-free");
        Assert.Equal(["placement-free-info", "animation-area"], Shown(s));
        Assert.Equal(PlacementMode.Free, s.Hub.SelectedPlacementMode);
        // Building this scene takes GameManager.Instance away from the first one, so everything
        // about s has to be checked before this line.
        var qr = new UIScene();
        qr.Click("placement-select-qr");
        Assert.Equal(["placement-qr-info"], Shown(qr));
        Assert.Equal(PlacementMode.QR, qr.Hub.SelectedPlacementMode);
    }

    /// <summary>
    /// A value of -1 means that no picture is set. With three pictures the samples run 1, 2, then
    /// wrap to 0; a single picture stays at 0, and an empty list must leave the background unset
    /// without failing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(0, new[] { -1, -1 })]
    public void The_animation_waits_for_free_placement_then_shows_each_frame_in_turn(int frames, int[] expected)
    {
        var s = new UIScene();
        var pictures = Enumerable.Range(0, frames).Select(i => Texture2D.Solid(new Color(i / 3f, 0, 0), $"f{i}")).ToList();
        s.Handler._animationFrames = pictures;
        var animation = s.Get<VisualElement>("placement-animation");
        // Half a second passes before a mode is chosen, to show that the animation does not start
        // by itself.
        s.Step(30);
        Assert.Null(animation.Style.BackgroundImage);
        s.Click("placement-select-free");
        var seen = new List<int>();
        for (var i = 0; i < expected.Length; i++)
        {
            // Six frames at 1/60 s are 0.1 s, the time in which the animation moves on by one
            // picture.
            s.Step(6);
            seen.Add(animation.Style.BackgroundImage is { } shown ? pictures.IndexOf(shown) : -1);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Edit_sliders_forward_each_change_once_until_the_interaction_menu()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Placement);
        var original = s.Model.Transform.LocalScale;
        // The scale panel is opened, accepted and opened again, so the slider is tested after a
        // second opening.
        s.Click("placement-edit", "scale-obj", "scaling-accept", "scale-obj");
        var scale = s.Get<FloatSlider>("scale-edit-slider");
        scale.Value = 50;
        // Slider value 50 stands for a factor of 5.5 on the scale recorded when the model was
        // registered.
        Approx.Equal(original * 5.5f, s.Model.Transform.LocalScale);
        s.Click("scaling-accept", "rotate-obj");
        var yaw = s.Model.Transform.LocalEulerAngles.Y;
        s.Get<FloatSlider>("rotate-edit-slider").Value = 30;
        // The sum is taken modulo 360 because the starting yaw comes from the shipped model and
        // adding 30 may pass a full turn.
        Approx.Equal((yaw + 30) % 360, s.Model.Transform.LocalEulerAngles.Y, 1e-3f);
        s.Click("rotation-accept", "placement-edit-accept", "placement-accept");
        Assert.Equal(MenuMode.Interaction, s.Hub.CurrentMenu);
        Assert.Equal(["interaction-panel"], Shown(s));
        // The elements still exist and take values in the Interaction menu, but these must no
        // longer reach the model: -100 would shrink it to a tenth and 90 would turn it further.
        scale.Value = -100;
        s.Get<FloatSlider>("rotate-edit-slider").Value = 90;
        Approx.Equal(original * 5.5f, s.Model.Transform.LocalScale);
        Approx.Equal((yaw + 30) % 360, s.Model.Transform.LocalEulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void Option_markers_follow_the_ghosted_view_the_size_and_the_storey_list()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Placement);
        s.Click("placement-accept", "interaction-options");
        Assert.Equal(["options-panel"], Shown(s));
        // The marker is a style class on the button, so it is checked apart from the state it
        // reports.
        bool Marked(string name) => s.Get<Button>(name).HasClass("clicked-button");
        s.Click("options-switch-ghosted", "options-scale", "options-storeys-edit");
        Assert.Equal(CameraController.Visualization.Ghosted, s.Hub.CameraController!.GetVisualization());
        Assert.Equal(SizeMode.Scaled, s.Hub.CurrentSize);
        Assert.True(Marked("options-switch-ghosted") && Marked("options-scale") && Marked("options-storeys-edit"));
        Assert.True(s.IsShown("hideSections-area"));
        s.Click("options-exit");
        // Leaving the options removes only the storey list's marker.
        Assert.True(Marked("options-switch-ghosted") && Marked("options-scale"));
        Assert.False(Marked("options-storeys-edit"));
        // The ghosted view and the size are still on, so one click each turns them off. The storey
        // list was closed by the exit, so it takes two clicks, one to open and one to close.
        s.Click("interaction-options", "options-switch-ghosted", "options-scale", "options-storeys-edit", "options-storeys-edit");
        Assert.Equal(CameraController.Visualization.Normal, s.Hub.CameraController!.GetVisualization());
        Assert.Equal(SizeMode.Normal, s.Hub.CurrentSize);
        Assert.False(Marked("options-switch-ghosted") || Marked("options-scale") || Marked("options-storeys-edit"));
        Assert.False(s.IsShown("hideSections-area"));
    }

    /// <summary>
    /// Whole minutes are split into hours and minutes and the fraction is dropped: 754.9 becomes
    /// 754 = 12 * 60 + 34, and 1439 gives 23:59.
    /// </summary>
    [Theory]
    [InlineData(754.9f, 12, 34)]
    [InlineData(0f, 0, 0)]
    [InlineData(1439f, 23, 59)]
    public void The_daytime_slider_sets_the_sun_to_its_whole_minutes(float value, int hour, int minutes)
    {
        var s = new UIScene();
        s.Click("options-switch-daytime", "switch-daytime-exit", "options-switch-daytime");
        var calculator = s.Scene.FindComponents<SunCalculator>().Single();
        // Setting 300 first makes sure that the value under test, 0 included, is a real change of
        // the slider.
        s.Get<FloatSlider>("daytime-slider").Value = 300;
        s.Get<FloatSlider>("daytime-slider").Value = value;
        Assert.Equal((hour, minutes), (calculator._hour, calculator._minutes));
    }

    [Fact]
    public void The_section_exit_resets_the_plane_but_not_the_slider()
    {
        var s = new UIScene();
        s.Click("options-sections-create");
        var slider = s.Get<FloatSlider>("move-section-slider");
        var camera = s.Hub.CameraController!;
        // The cut plane before any slider move is the reference for the reset.
        var near = camera.GetCutPlane();
        slider.Value = 50;
        Assert.True(camera.GetCutPlane() > near);
        s.Click("create-section-panel-exit");
        Approx.Equal(near, camera.GetCutPlane());
        Assert.Equal(50, slider.Value);
        s.Click("options-sections-create");
        // The slider still stands at 50 after the exit, so a different value is used to cause a
        // change that moves the plane again.
        slider.Value = 60;
        Assert.True(camera.GetCutPlane() > near);
    }

    [Fact]
    public void The_description_shows_the_title_and_one_row_per_line_in_order()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Interaction);
        s.Handler.ShowDescription("Tür", ["U-Wert: 1,2", "Enthaltenes CO2: 7"]);
        s.Step();
        Assert.True(s.IsShown("desc-area"));
        Assert.Equal("Tür", s.Get<Label>("desc-heading").Text);
        var rows = ShownRows(s);
        // The comparison covers order as well as text, since ShownRows sorts the rows by their
        // vertical layout position.
        Assert.Equal(["U-Wert: 1,2", "Enthaltenes CO2: 7"], rows.Select(r => ((Label)r).Text));
        Assert.All(rows, r => Assert.Contains("description-text", r.Classes));
        s.Handler.ShowDescription("Leer", []);
        s.Step();
        // Rows may remain as children of the list after an empty description, so the check is on
        // their display and not on their number.
        Assert.DoesNotContain(s.Get<ListView>("desc-box").Children, r => r.Display == DisplayStyle.Flex);
        s.Handler.HideDescription();
        s.Click("interaction-options");
        Assert.False(s.IsShown("desc-area"));
    }

    [Fact]
    public void A_rehearsed_description_leaves_the_panel_on_screen_and_the_lines_its_rows_bind_as_they_were()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Interaction);
        s.Handler.ShowDescription("Tür", ["U-Wert: 1,2", "Enthaltenes CO2: 7"]);
        s.Step();
        var logged = new List<string>();

        // Log.Written is static and outlives the test, so the handler is removed in the finally
        // block even if the rehearsal throws.
        Log.Written += logged.Add;
        try
        {
            // The rehearsal uses another title and twelve lines against the two on show, so
            // anything it left behind would be visible in the heading or the rows after the step.
            s.Handler.RehearseDescription("Fenster", [.. Enumerable.Range(1, 12).Select(i => $"Zeile {i}")]);
            s.Step();
        }
        finally
        {
            Log.Written -= logged.Add;
        }

        Assert.Empty(logged);
        Assert.True(s.IsShown("desc-area"));
        Assert.Equal("Tür", s.Get<Label>("desc-heading").Text);
        Assert.Equal(["U-Wert: 1,2", "Enthaltenes CO2: 7"], ShownRows(s).Select(r => ((Label)r).Text));
    }

    /// <summary>The description list's rows on show, top to bottom.</summary>
    private static List<VisualElement> ShownRows(UIScene s) =>
        [.. s.Get<ListView>("desc-box").Children.Where(r => r.Display == DisplayStyle.Flex).OrderBy(r => r.Layout.Y)];

    [Fact]
    public void Storey_toggles_come_in_table_order_switch_their_storey_and_the_reset_shows_all()
    {
        var s = new UIScene();
        // Cast throws if the area holds anything but toggles. The same toggle objects are checked
        // again after the reset.
        var toggles = s.Get<VisualElement>("toggle-area").Children.Cast<Toggle>().ToList();
        Assert.Equal(["toggle-Dach", "toggle-4. OG", "toggle-3. OG", "toggle-2. OG", "toggle-1. OG", "toggle-EG"], toggles.Select(t => t.Name));
        Assert.All(toggles, t => Assert.True(t.Value));
        s.Get<Toggle>("toggle-2. OG").Value = false;
        s.Get<Toggle>("toggle-EG").Value = false;
        Assert.False(s.Storey("2. OG").ActiveSelf);
        s.Click("reset-btn");
        Assert.All(toggles, t => Assert.True(t.Value));
        Assert.True(s.Storey("2. OG").ActiveSelf && s.Storey("EG").ActiveSelf);
    }

    [Fact]
    public void The_reset_shows_every_storey_the_model_has_even_without_a_roof()
    {
        var s = new UIScene();
        // The roof comes first in the toggle order, so a reset that gave up at the missing storey
        // would leave the others hidden.
        Scene.Destroy(s.Storey("Dach"));
        s.Get<Toggle>("toggle-EG").Value = false;
        s.Get<Toggle>("toggle-1. OG").Value = false;
        s.Click("reset-btn");
        Assert.True(s.Storey("EG").ActiveSelf && s.Storey("1. OG").ActiveSelf);
    }

    [Fact]
    public void A_held_arrow_moves_the_model_each_frame_and_stops_when_lifted_or_after_placement()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Placement);
        s.Click("placement-edit", "move-obj");
        s.Step();
        var start = s.Model.Transform.LocalPosition;
        s.Press("move-up");
        Assert.Equal(new Vector2(0, 1), UIHandler.MoveAmount);
        // Press has already run one frame with the finger down, so nine more make ten.
        s.Step(9);
        // Ten frames of 1/60 s at 0.1 per second, along +Z.
        Approx.Equal(start + new Vector3(0, 0, 10 * 0.1f / 60f), s.Model.Transform.LocalPosition, 1e-5f);
        s.Release();
        // MoveAmount is static, so a value left behind by a lifted finger would carry over to
        // whatever reads it next.
        Assert.Equal(Vector2.Zero, UIHandler.MoveAmount);
        var stopped = s.Model.Transform.LocalPosition;
        s.Step(5);
        Approx.Equal(stopped, s.Model.Transform.LocalPosition);
        s.Click("move-accept", "placement-edit-accept", "placement-accept");
        // The hub is in the Interaction menu now. The buttons of the move panel are clicked all
        // the same, and a held arrow must neither set MoveAmount nor move the model.
        s.Click("placement-edit", "move-obj");
        s.Press("move-right");
        s.Step(5);
        Assert.Equal(Vector2.Zero, UIHandler.MoveAmount);
        Approx.Equal(stopped, s.Model.Transform.LocalPosition);
        s.Release();
    }

    [Fact]
    public void A_reload_shows_the_current_menu_and_toggles_as_the_model_stands()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Interaction);
        s.Click("interaction-options", "options-switch-ghosted");
        s.Get<Toggle>("toggle-3. OG").Value = false;
        // After the reload the panel has to take its state from the hub, the camera and the
        // storeys. Get searches the panel's root on each call, so the checks below do not rely on
        // elements fetched earlier.
        s.Panel.Reload();
        Assert.Equal(["options-panel"], Shown(s));
        Assert.True(s.Get<Button>("options-switch-ghosted").HasClass("clicked-button"));
        Assert.False(s.Get<Toggle>("toggle-3. OG").Value);
        Assert.True(s.Get<Toggle>("toggle-EG").Value);
        // This click shows that the buttons work after the reload and do not merely look right.
        s.Click("options-exit");
        Assert.Equal(["interaction-panel"], Shown(s));
    }
}
