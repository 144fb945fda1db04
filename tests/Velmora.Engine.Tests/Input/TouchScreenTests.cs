/*
 * Checks which finger events a scene's TouchScreen raises, in what order, and what ActiveFingers
 * lists meanwhile. Play attaches a TouchJournal, runs a ScriptedTouchSource through a HeadlessHost
 * and returns the journal; its lines are compared as a whole, so a missing, extra or misplaced
 * event fails the test. Tests that need their own handlers or components prepare the scene first,
 * then pass it to Play or run the host themselves.
 */
using System.Numerics;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

using Scene = Velmora.Engine.Scene;

public class TouchScreenTests
{
    private static TouchJournal Play(ScriptedTouchSource script, int frames, Scene? scene = null)
    {
        scene ??= new Scene();
        // The journal comes before the run, because events raised earlier would be lost to it.
        var journal = new TouchJournal(TouchScreen.Of(scene));
        new HeadlessHost(scene) { TouchSource = script }.Run(frames);
        return journal;
    }

    [Fact]
    public void A_held_finger_reports_down_then_moves_only_when_it_moves_then_up_at_its_last_position()
    {
        // The move in frame 5 repeats the position of frame 4 and must raise nothing. The release
        // carries no position, so the up event has to report the last one, (15,20).
        var script = new ScriptedTouchSource()
            .Press(2, 0, new Vector2(10, 20))
            .Move(4, 0, new Vector2(15, 20))
            .Move(5, 0, new Vector2(15, 20))
            .Release(7, 0);

        var journal = Play(script, frames: 8);

        Assert.Equal(["down 0 (10,20)", "move 0 (15,20)", "up 0 (15,20)"], journal.Lines);
    }

    [Fact]
    public void A_second_finger_beside_a_resting_one_gets_its_own_events_and_both_are_listed_in_index_order()
    {
        var scene = new Scene();
        var touch = TouchScreen.Of(scene);
        var seenAtSecondDown = "";
        touch.FingerDown.Add(f =>
        {
            // The list is read inside the handler, so finger 1 must already be in ActiveFingers
            // when its own down event is raised.
            if (f.Index == 1) seenAtSecondDown = string.Join(" ", touch.ActiveFingers.Select(TouchJournal.Format));
        });
        var script = new ScriptedTouchSource()
            .Press(1, 0, new Vector2(5, 5))
            .Tap(3, 1, new Vector2(50, 60))
            .Release(6, 0);

        var journal = Play(script, frames: 6, scene);

        Assert.Equal(["down 0 (5,5)", "down 1 (50,60)", "up 1 (50,60)", "up 0 (5,5)"], journal.Lines);
        Assert.Equal("0 (5,5) 1 (50,60)", seenAtSecondDown);
        Assert.Empty(touch.ActiveFingers);
    }

    [Fact]
    public void In_one_frame_a_lifted_finger_is_reported_before_a_new_one()
    {
        // Finger 1 lifts and finger 0 lands in the same frame 2. Going by index would report
        // finger 0 first, so the expected order shows that lifts come before presses.
        var script = new ScriptedTouchSource()
            .Press(1, 1, new Vector2(1, 1))
            .Release(2, 1)
            .Press(2, 0, new Vector2(2, 2));

        var journal = Play(script, frames: 2);

        Assert.Equal(["down 1 (1,1)", "up 1 (1,1)", "down 0 (2,2)"], journal.Lines);
    }

    [Fact]
    public void Without_finger_tracking_nothing_is_tracked_and_enabling_it_during_a_hold_reports_the_finger_down()
    {
        var scene = new Scene();
        var touch = TouchScreen.Of(scene);
        var downs = new List<Finger>();
        touch.FingerDown.Add(downs.Add);
        var host = new HeadlessHost(scene) { TouchSource = new ScriptedTouchSource().Press(1, 0, new Vector2(3, 4)) };

        // A handler is subscribed but tracking is not enabled; subscribing alone must not start
        // it.
        host.Run(2);
        Assert.Empty(downs);
        Assert.Empty(touch.ActiveFingers);

        touch.EnableFingerTracking();
        // The script never releases the finger, so it is still held here and has to be reported as
        // newly down, although its press came earlier.
        host.Run(1);
        Assert.Equal([new Finger(0, new Vector2(3, 4))], downs);
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_next_handler_or_the_next_frame()
    {
        var scene = new Scene();
        var touch = TouchScreen.Of(scene);
        // Added before the journal's handler, so the journal hears the finger only if the
        // exception is caught for each handler.
        touch.FingerDown.Add(_ => throw new InvalidOperationException("handler fails"));
        var journal = new TouchJournal(touch);
        var errors = new List<string>();
        void Collect(string line) => errors.Add(line);
        Log.Written += Collect;
        // Log.Written is shared beyond this scene, so Collect is taken off again even when the run
        // throws.
        try
        {
            new HeadlessHost(scene) { TouchSource = new ScriptedTouchSource().Tap(1, 0, Vector2.Zero).Tap(3, 0, Vector2.One) }.Run(4);
        }
        finally { Log.Written -= Collect; }

        Assert.Equal(["down 0 (0,0)", "up 0 (0,0)", "down 0 (1,1)", "up 0 (1,1)"], journal.Lines);
        // Each of the two taps raises one down event, and the failing handler is logged for each.
        Assert.Equal(2, errors.Count(e => e.Contains("handler fails")));
    }

    [Fact]
    public void Handlers_of_an_older_scene_do_not_hear_the_fingers_of_a_newer_one()
    {
        var old = new Scene();
        // Current belongs to the old scene here, since the newer one is made only afterwards.
        var oldJournal = new TouchJournal(TouchScreen.Current);

        var newer = new Scene();
        var journal = Play(new ScriptedTouchSource().Tap(1, 0, Vector2.One), frames: 2, newer);

        Assert.Empty(oldJournal.Lines);
        Assert.Equal(2, journal.Lines.Count);
        Assert.Same(TouchScreen.Of(newer), TouchScreen.Current);
    }

    [Fact]
    public void The_host_feeds_touch_before_the_tick_so_a_component_sees_the_finger_in_the_frame_it_is_pressed()
    {
        var scene = new Scene();
        var seen = new List<string>();
        var node = new Node("watcher");
        node.AddComponent(new FingerWatcher(seen));
        scene.Add(node);
        TouchScreen.Of(scene).EnableFingerTracking();

        new HeadlessHost(scene) { TouchSource = new ScriptedTouchSource().Tap(2, 0, new Vector2(7, 8)) }.Run(3);

        // A tap is down for one frame: the finger shows in frame 2 and is gone again in 3.
        Assert.Equal(["1:", "2:0 (7,8)", "3:"], seen);
    }

    private sealed class FingerWatcher(List<string> seen) : Behaviour
    {
        protected internal override void OnUpdate() =>
            seen.Add($"{Time.FrameCount}:{string.Join(" ", TouchScreen.Current.ActiveFingers.Select(TouchJournal.Format))}");
    }
}
