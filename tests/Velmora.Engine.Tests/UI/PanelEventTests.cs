/*
 * Checks how fingers on a panel turn into clicks, value changes and enter or leave events, and
 * what still reaches the scene behind it. Most tests share one markup and drive PanelScene, where
 * each press, move or release runs a frame, so effects can be asserted on the next line. The last
 * test covers rebuilding a panel from a file on disk.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class PanelEventTests
{
    /// <summary>
    /// From the top: button 0 to 100, slider to 180, toggle to 240, bare sheet background to 300,
    /// then the transparent hole to 500. The fixed points tapped below rely on these heights.
    /// </summary>
    private const string Markup = """
        <area>
          <area name="sheet" style="height: 300px; background-color: #202020">
            <button name="go" style="height: 100px" text="Los"/>
            <slider name="amount" low-value="0" high-value="100" value="0" style="height: 80px"/>
            <toggle name="switch" label="EG" style="height: 60px"/>
          </area>
          <area name="hole" style="height: 200px"/>
        </area>
        """;

    [Fact]
    public void A_tap_on_a_control_clicks_it_and_never_reaches_the_scene()
    {
        var scene = new PanelScene(Markup);
        var clicks = 0;
        scene.Get<Button>("go").Clicked.Add(_ => clicks++);
        scene.Tap(PanelScene.Centre(scene.Get<Button>("go")));
        Assert.Equal(1, clicks);
        Assert.Empty(scene.SceneFingerDowns);
        // A visible surface keeps the finger too; a transparent layout area lets it through.
        scene.Tap(new Vector2(200, 290));
        Assert.Empty(scene.SceneFingerDowns);
        // Y = 400 is in the hole, which has no background, so this tap is the single one the scene
        // gets.
        scene.Tap(new Vector2(200, 400));
        Assert.Single(scene.SceneFingerDowns);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_finger_that_slides_off_the_button_before_lifting_does_not_click()
    {
        var scene = new PanelScene(Markup);
        var button = scene.Get<Button>("go");
        var clicks = 0;
        button.Clicked.Add(_ => clicks++);
        scene.Press(PanelScene.Centre(button));
        Assert.Contains(Button.PressedClass, button.Classes);
        // Well below the button, which ends at Y = 100, while the finger is still down.
        scene.Move(new Vector2(200, 500));
        scene.Release();
        Assert.Equal(0, clicks);
        // The pressed look must go although no click came, or the button would stay drawn as held.
        Assert.DoesNotContain(Button.PressedClass, button.Classes);
        // The panel owns the whole gesture because it began on a control, wherever the finger ends
        // up.
        Assert.Empty(scene.SceneFingerDowns);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_one_still_runs()
    {
        var scene = new PanelScene(Markup);
        var ran = false;
        scene.Get<Button>("go").Clicked.Add(_ => throw new InvalidOperationException("broken handler"));
        scene.Get<Button>("go").Clicked.Add(_ => ran = true);
        var toggle = scene.Get<Toggle>("switch");
        // The value must flip even though its change handler throws.
        toggle.AddHandler<ValueChange<bool>>(_ => throw new InvalidOperationException("broken too"));
        scene.Tap(PanelScene.Centre(scene.Get<Button>("go")));
        scene.Tap(PanelScene.Centre(toggle));
        Assert.True(ran);
        Assert.True(toggle.Value);
    }

    [Fact]
    public void Value_handlers_register_once_and_a_new_argument_replaces_the_old()
    {
        var scene = new PanelScene(Markup);
        var slider = scene.Get<FloatSlider>("amount");
        var calls = new List<string>();
        void Plain(ValueChange<float> change) => calls.Add($"plain {change.Value}");
        void WithArgument(ValueChange<float> change, string tag) => calls.Add($"{tag} {change.Value}");
        slider.AddHandler<ValueChange<float>>(Plain);
        // Both conversions of the local function give equal delegates, so the second call finds
        // the first registration and adds nothing.
        slider.AddHandler<ValueChange<float>>(Plain);
        slider.AddHandler<ValueChange<float>, string>(WithArgument, "first");
        // Same method with another argument: the registration is kept once and its argument
        // becomes "second".
        slider.AddHandler<ValueChange<float>, string>(WithArgument, "second");
        slider.Value = 10;
        Assert.Equal(["plain 10", "second 10"], calls);
        slider.RemoveHandler<ValueChange<float>, string>(WithArgument);
        // The slider is already at 10, so no change is raised.
        slider.Value = 10;
        // Moves the value silently; the following 20 is then a real change and reaches the plain
        // handler, the one still registered.
        slider.SetValueWithoutNotify(30);
        slider.Value = 20;
        Assert.Equal(["plain 10", "second 10", "plain 20"], calls);
    }

    [Fact]
    public void A_drag_along_the_slider_track_sets_its_value_and_a_tap_flips_a_toggle()
    {
        var scene = new PanelScene(Markup);
        var slider = scene.Get<FloatSlider>("amount");
        var seen = new List<float>();
        slider.AddHandler<ValueChange<float>>(c => seen.Add(c.Value));
        // The track has its final place already, since the constructor ran a frame.
        var track = slider.Track.Layout;
        var y = track.Y + track.Height / 2;
        scene.Press(new Vector2(track.X + track.Width * 0.25f, y));
        // 50 px past the right end: the value is held at the maximum of 100.
        scene.Move(new Vector2(track.Right + 50, y));
        scene.Release();
        // One change for the press and one for the move; lifting the finger adds none.
        Assert.Equal(2, seen.Count);
        // The half-unit tolerance allows for rounding of the position along the track.
        Assert.Equal(25f, seen[0], 0.5f);
        Assert.Equal(100f, seen[1]);
        var toggle = scene.Get<Toggle>("switch");
        scene.Tap(PanelScene.Centre(toggle));
        Assert.True(toggle.Value);
        Assert.Contains(Toggle.CheckedClass, toggle.Classes);
        scene.Tap(PanelScene.Centre(toggle));
        Assert.False(toggle.Value);
        Assert.Empty(scene.SceneFingerDowns);
    }

    [Fact]
    public void Pointer_enter_and_leave_follow_the_finger_with_their_argument()
    {
        var scene = new PanelScene(Markup);
        var log = new List<string>();
        void Enter(PointerEnter e, Vector2 direction) => log.Add($"enter {e.Target.Name} {direction}");
        void Leave(PointerLeave e, Vector2 direction) => log.Add($"leave {e.Target.Name} {direction}");
        var go = scene.Get<Button>("go");
        go.AddHandler<PointerEnter, Vector2>(Enter, new Vector2(0, 1));
        go.AddHandler<PointerLeave, Vector2>(Leave, new Vector2(0, 1));
        scene.Press(PanelScene.Centre(go));
        // Still inside the button, so no event is logged for this move.
        scene.Move(PanelScene.Centre(go) + new Vector2(10, 0));
        scene.Move(new Vector2(200, 500));
        scene.Move(PanelScene.Centre(go));
        scene.Release();
        // The last leave comes from lifting the finger over the button: a released finger no
        // longer hovers.
        Assert.Equal(["enter go <0, 1>", "leave go <0, 1>", "enter go <0, 1>", "leave go <0, 1>"], log);
        go.RemoveHandler<PointerEnter, Vector2>(Enter);
        scene.Tap(PanelScene.Centre(go));
        // With the enter handler removed, the tap adds just its leave line, the fifth entry.
        Assert.Equal("leave go <0, 1>", log[^1]);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void The_after_load_hook_runs_after_every_build_and_a_reload_gives_a_fresh_tree()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-ui-");
        try
        {
            var markupPath = Path.Combine(dir.FullName, "panel.xml");
            File.WriteAllText(markupPath, """<area><button name="a" text="A"/></area>""");
            var roots = new List<VisualElement>();
            PanelScene? scene = null;
            // The callback runs before the first frame, so the template from the file replaces the
            // inline one and the hook is in place for the first build.
            scene = new PanelScene("<area/>", beforeLoad: panel =>
            {
                panel.Markup = MarkupTemplate.Load(markupPath);
                panel.AfterLoad = () => roots.Add(panel.Root!);
            });
            Assert.Single(roots);
            File.WriteAllText(markupPath, """<area><button name="b" text="B"/></area>""");
            // Reads the file again and rebuilds at once: the hook's second entry is checked
            // without stepping a frame.
            scene.Panel.Reload();
            Assert.Equal(2, roots.Count);
            Assert.NotNull(roots[1].Find<Button>("b"));
            // A broken file keeps the tree that works.
            File.WriteAllText(markupPath, "<area>");
            scene.Panel.Reload();
            Assert.Equal(2, roots.Count);
            Assert.Same(roots[1], scene.Root);
        }
        finally { dir.Delete(recursive: true); }
    }
}
