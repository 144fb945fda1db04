/*
 * Checks two guarantees of EngineEvent: a raise runs the handlers present when it began, and a
 * handler that throws does not keep later ones from running.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

public class EngineEventTests
{
    [Fact]
    public void Handlers_added_or_removed_while_raising_take_effect_from_the_next_raise()
    {
        var evt = new EngineEvent<int>("test");
        var calls = new List<string>();
        void Late(int _) => calls.Add("late");
        void Second(int _) => calls.Add("second");
        void First(int _)
        {
            calls.Add("first");
            evt.Remove(Second);
            evt.Add(Late);
        }
        evt.Add(First);
        evt.Add(Second);

        // First removes Second and adds Late during this raise, yet Second still runs and Late
        // waits for the next one.
        evt.Raise(1);
        evt.Raise(2);

        Assert.Equal(["first", "second", "first", "late"], calls.Take(4));
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_next_one()
    {
        var evt = new EngineEvent<int>("test");
        var reached = 0;
        // Added first, so the other handler is reached only if the raise goes on after the
        // exception.
        evt.Add(_ => throw new InvalidOperationException("boom"));
        evt.Add(v => reached = v);

        evt.Raise(5);

        Assert.Equal(5, reached);
    }
}
