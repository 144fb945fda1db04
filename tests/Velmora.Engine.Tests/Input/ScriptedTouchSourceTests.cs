/*
 * Checks the scripted finger source that other touch tests play: steps are added by frame and
 * finger, and Poll gives the fingers that are down in a frame. One test fixes the playback; the
 * others fix which steps are refused, using a table of steps that contradict one short script.
 */
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

public class ScriptedTouchSourceTests
{
    [Fact]
    public void Steps_added_out_of_order_play_in_frame_order_and_a_finger_stays_where_it_was_last_moved()
    {
        var script = new ScriptedTouchSource()
            .Press(2, 0, new Vector2(1, 1))
            .Release(6, 0)
            .Move(4, 0, new Vector2(3, 3));

        Assert.Empty(script.Poll(1));
        // Frame 3 has no step of its own, so the press of frame 2 still holds; frame 5 likewise
        // keeps the position from the move in 4.
        Assert.Equal([new Finger(0, new Vector2(1, 1))], script.Poll(3));
        Assert.Equal([new Finger(0, new Vector2(3, 3))], script.Poll(5));
        Assert.Empty(script.Poll(6));
    }

    /// <summary>
    /// Each step is tried on a script where finger 0 is down from frame 2 and lifts in 5.
    /// Release(2) would therefore leave it down for no frame, and Press(5) up for none.
    /// </summary>
    public static TheoryData<string, Func<ScriptedTouchSource, ScriptedTouchSource>> Contradictions => new()
    {
        { "already down", s => s.Press(3, 0, Vector2.Zero) },
        { "not down", s => s.Move(1, 0, Vector2.Zero) },
        { "not down", s => s.Release(9, 0) },
        { "not down", s => s.Release(5, 1) },
        { "must stay down for a frame", s => s.Release(2, 0) },
        { "must stay up for a frame", s => s.Press(5, 0, new Vector2(7, 7)) },
        { "must stay up for a frame", s => s.Tap(5, 0, new Vector2(7, 7)) },
    };

    [Theory]
    [MemberData(nameof(Contradictions))]
    public void A_step_that_contradicts_the_script_is_refused_and_leaves_it_unchanged(string reason, Func<ScriptedTouchSource, ScriptedTouchSource> step)
    {
        var script = new ScriptedTouchSource().Press(2, 0, new Vector2(1, 1)).Release(5, 0);

        var error = Assert.Throws<ArgumentException>(() => step(script));

        Assert.Contains(reason, error.Message);
        Assert.Equal([new Finger(0, new Vector2(1, 1))], script.Poll(4));
        Assert.Empty(script.Poll(5));
        Assert.Empty(script.Poll(7));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    public void Frames_count_from_one_and_finger_indices_from_zero(int frame, int finger) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedTouchSource().Press(frame, finger, Vector2.Zero));
}
