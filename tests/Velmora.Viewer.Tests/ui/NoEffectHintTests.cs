/*
 * Checks which hint appears when a tap has no effect, and when it goes away again. Each test
 * brings the hub into a menu, taps through UIScene and reads the result from the hint elements
 * whose display is Flex, in places also from NoEffectHint.Shown. The NoEffectHint constants double
 * as element names in the markup, so one value serves both checks.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests;

public class NoEffectHintTests
{
    /// <summary>High on the screen, above every sheet: the camera picture.</summary>
    private static readonly Vector2 Picture = new(270, 150);

    private static NoEffectHint Hint(UIScene s) => s.Scene.FindComponents<NoEffectHint>().Single();

    /// <summary>
    /// Returns the names in markup order, so two hints on show at once would fail the comparisons
    /// below.
    /// </summary>
    private static string[] ShownHints(UIScene s) =>
        [.. s.Get<VisualElement>("no-effect-hints").Children.Where(h => h.Display == DisplayStyle.Flex).Select(h => h.Name)];

    [Theory]
    [InlineData(MenuMode.Spawn, PlacementMode.None, NoEffectHint.ChooseMode)]
    [InlineData(MenuMode.Spawn, PlacementMode.Free, NoEffectHint.NoPlane)]
    [InlineData(MenuMode.Spawn, PlacementMode.QR, NoEffectHint.LookAtMarker)]
    [InlineData(MenuMode.Placement, PlacementMode.Free, NoEffectHint.AcceptFirst)]
    [InlineData(MenuMode.Options, PlacementMode.Free, NoEffectHint.CloseOptions)]
    [InlineData(MenuMode.Interaction, PlacementMode.Free, null)]
    public void A_tap_on_the_picture_that_changes_nothing_shows_the_hint_of_its_menu(MenuMode menu, PlacementMode mode, string? expected)
    {
        var s = new UIScene();
        // The scene begins in Spawn with no mode chosen, so those cases need no call. The other
        // menus are reached step by step: Options goes through Placement and Interaction first.
        if (mode != PlacementMode.None) s.Hub.SetPlacementMode(mode);
        if (menu != MenuMode.Spawn) s.Hub.SwitchMenu(MenuMode.Placement);
        if (menu is MenuMode.Interaction or MenuMode.Options) s.Hub.SwitchMenu(MenuMode.Interaction);
        if (menu == MenuMode.Options) s.Hub.SwitchMenu(MenuMode.Options);

        s.Tap(Picture);

        Assert.Equal(expected, Hint(s).Shown);
        Assert.Equal(expected is null ? [] : [expected], ShownHints(s));
    }

    [Fact]
    public void In_the_ghosted_view_a_tap_picks_nothing_and_says_why()
    {
        var s = new UIScene();
        s.Hub.SwitchMenu(MenuMode.Placement);
        s.Hub.SwitchMenu(MenuMode.Interaction);
        // The Interaction menu alone gives no hint in the theory above; the ghosted view is what
        // brings this one.
        s.Hub.CameraController!.SetVisualization(Visualization.Ghosted);

        s.Tap(new Vector2(270, 560));

        Assert.Equal([NoEffectHint.GhostedView], ShownHints(s));
    }

    [Fact]
    public void The_hint_goes_after_three_seconds_and_a_new_lost_tap_starts_it_again()
    {
        var s = new UIScene();
        s.Tap(Picture);
        // 150 frames at 1/60 s are 2.5 s. After the second stretch the first tap is about 5 s old
        // but the second only 2.5 s, so the hint is still there; 40 more frames take it past 3 s.
        s.Step(150);
        s.Tap(Picture);
        s.Step(150);
        Assert.Equal([NoEffectHint.ChooseMode], ShownHints(s));
        s.Step(40);
        Assert.Empty(ShownHints(s));
        Assert.Null(Hint(s).Shown);
    }

    [Fact]
    public void Choosing_a_mode_takes_the_hint_to_choose_one_away_at_once()
    {
        var s = new UIScene();
        s.Tap(Picture);
        Assert.Equal([NoEffectHint.ChooseMode], ShownHints(s));

        s.Click("placement-select-qr");
        // Click runs no frame itself, so one step is needed for the hint to react to the chosen
        // mode.
        s.Step();

        Assert.Empty(ShownHints(s));
    }

    [Fact]
    public void A_tap_on_a_button_is_the_panel_s_and_shows_no_hint()
    {
        var s = new UIScene();
        // Press sends a real touch to the button's centre, unlike Click, so the tap takes the same
        // route as one on the picture and could be mistaken for a lost one.
        s.Press("placement-select-free");
        s.Release();
        s.Step();

        Assert.Equal(PlacementMode.Free, s.Hub.SelectedPlacementMode);
        Assert.Empty(ShownHints(s));
    }

    [Fact]
    public void The_shipped_markup_has_a_hint_for_every_case_in_German()
    {
        var s = new UIScene();
        string[] names = [NoEffectHint.ChooseMode, NoEffectHint.NoPlane, NoEffectHint.LookAtMarker, NoEffectHint.AcceptFirst, NoEffectHint.CloseOptions, NoEffectHint.GhostedView];

        // The order counts too, so a hint added to or moved in the markup must be matched in this
        // list.
        Assert.Equal(names, s.Get<VisualElement>("no-effect-hints").Children.Select(h => h.Name));
        Assert.Equal("Keine Fläche erkannt – bewege das Gerät langsam über den Boden", s.Get<Label>(NoEffectHint.NoPlane).Text);
        Assert.All(names, n => Assert.Equal(DisplayStyle.None, s.Get<Label>(n).Computed.Display));
    }
}
