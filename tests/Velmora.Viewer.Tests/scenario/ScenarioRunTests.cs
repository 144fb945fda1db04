/*
 * Plays short scripts through a headless host and checks, frame by frame, what the scene received
 * from them and how the run ended. The Run helper parses a script, builds a ScenarioRunner on the
 * scene and hands it to the host as both touch and key source, so steps arrive by the same inputs
 * a component reads. Small Behaviours at the end of the class act as probes that record state on
 * each update. The expected values lean on frame numbers, so a change in how many frames a step
 * takes shifts many of them. Time, Screen and Log are read as static state.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests;

/// <summary>Scripts played headless into a scene: what the scene sees of them, frame by frame.</summary>
public class ScenarioRunTests
{
    [Fact]
    public void Touch_steps_reach_the_touch_screen_from_the_second_frame_each_change_in_its_own_frame()
    {
        // The script maps to frames like this: the tap is down in 2 and up in 3, the drag is down
        // in 4, halfway at <50, 25> in 5, at its end in 6 and up in 7. The press stays down from 8
        // while finger 1 holds from 9 to 11, and release lifts it in 12. Frame 13 is the closing
        // one, hence the last assertion.
        var scene = new Scene();
        var seen = new List<string>();
        var touch = TouchScreen.Of(scene);
        touch.EnableFingerTracking();
        // Raised before the tick of their frame, while the frame count still names the one before.
        touch.FingerDown.Add(f => seen.Add($"{Time.FrameCount + 1} down {f.Index} {f.ScreenPosition}"));
        touch.FingerMove.Add(f => seen.Add($"{Time.FrameCount + 1} move {f.Index} {f.ScreenPosition}"));
        touch.FingerUp.Add(f => seen.Add($"{Time.FrameCount + 1} up {f.Index} {f.ScreenPosition}"));

        var runner = Run(scene, "tap 10 20\ndrag 0 0 to 100 50 over 2\npress 7 8\nhold 5 5 for 2 finger 1\nrelease");

        Assert.Equal(
        [
            "2 down 0 <10, 20>", "3 up 0 <10, 20>",
            "4 down 0 <0, 0>", "5 move 0 <50, 25>", "6 move 0 <100, 50>", "7 up 0 <100, 50>",
            "8 down 0 <7, 8>", "9 down 1 <5, 5>", "11 up 1 <5, 5>", "12 up 0 <7, 8>",
        ], seen);
        Assert.Equal(0, runner.Finish());
        Assert.Equal(13, Time.FrameCount);
    }

    [Fact]
    public void Key_steps_walk_and_turn_the_device_through_its_keyboard_input()
    {
        var scene = new Scene();
        var device = scene.Add(new Node("AR Camera")).AddComponent<DevicePoseInput>();

        // Yaw 90 faces along +X, so W changes only X. At 60 frames a second 30 frames last 0.5 s
        // and 15 frames 0.25 s, which gives the factors below. The turn comes after the walk, so
        // it cannot bend the path, and Left lowers the yaw.
        Run(scene, "device 0 1.2 0 look 0 90\nkey W for 30\nkey Left for 15");

        Assert.True(Vector3.Distance(new Vector3(device.WalkSpeed * 0.5f, 1.2f, 0), device.Transform.Position) < 1e-4f,
            $"the device stands at {device.Transform.Position}");
        Assert.Equal(90 - device.TurnSpeed * 0.25f, device.Yaw, 3);
    }

    [Fact]
    public void F3_from_a_script_switches_the_debug_overlay_once_per_press()
    {
        var scene = new Scene();
        var overlay = new DebugBoxOverlay(new WireBoxFeature(), visible: false);
        var states = new List<bool>();
        scene.Add(new Node("overlay")).AddComponent(new OverlayDriver(overlay, states));

        // The overlay turns on in frame 2 and stays on through frame 5, although the key is held
        // for several frames: holding does not toggle again. The second press turns it off in
        // frame 6.
        Run(scene, "key F3 for 3\nkey F3");

        // Frame 1 is the start-up; the last frame runs after the last step is done.
        Assert.Equal([false, true, true, true, true, false, false, false], states);
    }

    [Fact]
    public void A_device_path_moves_in_even_steps_and_turns_the_short_way()
    {
        var scene = new Scene();
        var device = scene.Add(new Node("AR Camera")).AddComponent<DevicePoseInput>();
        var poses = new List<string>();
        scene.Add(new Node("probe")).AddComponent(new PoseRecorder(device, poses));

        // From yaw 10 to 330 the short way is -40 degrees, so four frames take -10 each and end at
        // -30, the same heading as 330. Pitch rises by 5, X by 0.25 and Z by 0.5 per frame.
        // Skip(1) drops the pose from before the script, and the final pose appears twice because
        // one more frame runs after the move.
        Run(scene, "device 1 1 1 look 0 10\ndevice 2 1 3 look 20 330 over 4\nexpect device 2 1 3 look 20 -30");

        Assert.Equal(["1 1 1 0 10", "1.25 1 1.5 5 0", "1.5 1 2 10 -10", "1.75 1 2.5 15 -20", "2 1 3 20 -30", "2 1 3 20 -30"], poses.Skip(1));
    }

    [Fact]
    public void A_failed_expectation_ends_the_run_at_once_naming_its_line_and_the_steps_after_it_never_run()
    {
        var scene = new Scene();
        scene.Add(new Node("Hub")).AddComponent<GameManager>();
        var fingers = 0;
        var touch = TouchScreen.Of(scene);
        touch.EnableFingerTracking();
        touch.FingerDown.Add(_ => fingers++);

        var runner = Run(scene, "expect menu Spawn\nwait 2\n# now the wrong menu\nexpect menu Placement\ntap 5 5", "fail.txt");

        Assert.Equal("fail.txt:4: expect menu Placement: the menu is Spawn, not Placement", runner.Failure);
        Assert.Equal(1, runner.Finish());
        Assert.Equal(0, fingers);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void Expect_no_errors_fails_once_a_component_has_thrown_since_the_script_began()
    {
        // Logged before the runner exists, so it must not be counted; the message below speaks of
        // 1 error, not 2.
        Log.Error("before the script");
        var scene = new Scene();
        scene.Add(new Node("faulty")).AddComponent(new ThrowsAtFrame(5));

        var runner = Run(scene, "expect no errors\nwait 3\nexpect no errors\nwait 1\nexpect no errors");

        Assert.StartsWith("s.txt:5: expect no errors: 1 error(s) were logged, the last: ThrowsAtFrame.OnUpdate on 'faulty' failed: System.InvalidOperationException: at frame 5", runner.Failure);
    }

    [Fact]
    public void A_resize_takes_effect_in_the_frame_after_it_and_later_taps_are_checked_against_the_new_size()
    {
        var scene = new Scene();
        var sizes = new List<string>();
        scene.Add(new Node("probe")).AddComponent(new EveryFrame(() => sizes.Add($"{Time.FrameCount} {Screen.Width}x{Screen.Height}")));

        // The first tap fits both sizes. The second has y = 250, which lies inside the 1100 high
        // screen but outside the 200 high one, so it fails only if the bounds follow the resize.
        var runner = Run(scene, "resize 300 200\ntap 250 150\ntap 250 250");

        Assert.Equal(["1 540x1100", "2 540x1100", "3 300x200"], sizes.Take(3));
        Assert.Equal("s.txt:3: tap 250 250: (250, 250) is outside the 300 × 200 screen", runner.Failure);
    }

    [Theory]
    [InlineData("tap 600 10", "s.txt:1: tap 600 10: (600, 10) is outside the 540 × 1100 screen")]
    [InlineData("device 1 1 1", "s.txt:1: device 1 1 1: the scene has no device to move")]
    [InlineData("expect menu Spawn", "s.txt:1: expect menu Spawn: the scene has no GameManager")]
    public void A_step_that_cannot_do_what_it_says_fails_the_run(string line, string failure)
    {
        var runner = Run(new Scene(), line);

        Assert.Equal(failure, runner.Failure);
    }

    [Fact]
    public void A_run_that_ends_before_the_script_is_done_fails_naming_the_step_it_was_in()
    {
        var scene = new Scene();
        var scenario = Scenario.Parse("long.txt", "wait 2\nwait 100", headless: true);
        var runner = new ScenarioRunner(scenario, scene);

        // Driven by hand because Run allows enough frames for 'wait 100' to end. Ten frames finish
        // the first wait and cut the second short, and Finish is called before Failure is read.
        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(10);

        Assert.Equal(1, runner.Finish());
        Assert.Equal("long.txt:2: the viewer ended before the step 'wait 100' was done", runner.Failure);
    }

    [Fact]
    public void The_time_step_places_the_sun_for_today_at_that_time_and_24_00_runs_into_the_next_day()
    {
        // 10:00 UTC is 12:00 in Central European summer time, the value the first frame records.
        // The time step takes no frame of its own: 8:05 shows in frame 2 and 24:00, as midnight of
        // 22 June, in frame 3.
        using var clock = new Lighting.TestClock(new DateTimeOffset(2026, 6, 21, 10, 0, 0, TimeSpan.Zero), Lighting.TestClock.CentralEurope);
        var scene = new Scene();
        var calculator = scene.Add(new Node("Lighting")).AddComponent<SunCalculator>();
        calculator._sunLight = scene.Add(new Node("Sun")).AddComponent<Light>();
        calculator._nightLight = scene.Add(new Node("Night light")).AddComponent<Light>();
        var times = new List<DateTime>();
        scene.Add(new Node("Probe")).AddComponent(new EveryFrame(() => times.Add(calculator.Time)));

        Assert.Equal(0, Run(scene, "time 8:05\nwait 1\ntime 24:00").Finish());

        Assert.Equal([new DateTime(2026, 6, 21, 12, 0, 0), new DateTime(2026, 6, 21, 8, 5, 0), new DateTime(2026, 6, 22, 0, 0, 0)], times);
        Assert.True(calculator._nightLight.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(1000f, "expect light Day", null)]
    [InlineData(500f, "expect light Night", null)]
    [InlineData(500f, "expect light Day", "s.txt:1: expect light Day: the light mode is Night, not Day")]
    public void The_light_step_checks_the_hubs_light_mode(float lumen, string script, string? failure)
    {
        var scene = new Scene();
        var hub = scene.Add(new Node("GameManager")).AddComponent<GameManager>();
        scene.Load();
        hub.SwitchLightMode(lumen);

        // A null failure means the script passed. The hub is loaded and switched before the run,
        // so the step only reads the mode: 1000 lumens gave Day, 500 gave Night.
        Assert.Equal(failure, Run(scene, script).Failure);
    }

    [Fact]
    public void The_time_step_fails_in_a_scene_without_a_sun()
    {
        var runner = Run(new Scene(), "time 12:00");

        Assert.Equal("s.txt:1: time 12:00: the scene has 0 SunCalculators, not one", runner.Failure);
    }

    private static ScenarioRunner Run(Scene scene, string script, string name = "s.txt")
    {
        var runner = new ScenarioRunner(Scenario.Parse(name, script, headless: true), scene);
        // The frame count is only a ceiling, since the host stops earlier once the script is over.
        // The assertion after it catches a script that used up all frames, which would otherwise
        // look like a run without failure.
        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(10_000);
        Assert.True(runner.IsFinished || runner.Failure is not null, "the script neither ended nor failed");
        return runner;
    }

    private sealed class EveryFrame(Action action) : Behaviour
    {
        protected override void OnUpdate() => action();
    }

    private sealed class ThrowsAtFrame(int frame) : Behaviour
    {
        protected override void OnUpdate()
        {
            // Equality makes it throw in a single frame, which keeps the error count at 1.
            if (Time.FrameCount == frame) throw new InvalidOperationException($"at frame {frame}");
        }
    }

    private sealed class OverlayDriver(DebugBoxOverlay overlay, List<bool> states) : Behaviour
    {
        protected override void OnUpdate()
        {
            // Update has to come before the reading, so that a toggle is recorded in the frame of
            // its key press.
            overlay.Update(Node.Scene!);
            states.Add(overlay.Visible);
        }
    }

    private sealed class PoseRecorder(DevicePoseInput device, List<string> poses) : Behaviour
    {
        protected override void OnUpdate()
        {
            var p = device.Transform.Position;
            // Invariant formatting keeps the decimal point on machines whose culture writes a
            // comma, and three decimals hide float rounding from the text comparison.
            poses.Add(FormattableString.Invariant($"{p.X:0.###} {p.Y:0.###} {p.Z:0.###} {device.Pitch:0.###} {device.Yaw:0.###}"));
        }
    }
}
