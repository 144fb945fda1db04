using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

public class MouseTouchEmulatorTests
{
    // One mouse state per frame, separated by ';': "L" left button held, "C" hold key (Ctrl) held,
    // then the cursor's x (y is 0). Expected: the fingers of each frame as "index:x", separated by ';'.
    [Theory]
    [InlineData("L10; L20; 30", "0:10; 0:20; ")]
    [InlineData("10; C20; 30", "; ; ")]
    [InlineData("CL10; C20; CL30; CL35; C40; 50", "0:10; 0:10; 0:10 1:30; 0:10 1:35; 0:10; ")]
    [InlineData("L10; CL20; C30; C40; 50", "0:10; 0:20; 0:20; 0:20; ")]
    [InlineData("CL10; C20; CL30; L40; 50", "0:10; 0:10; 0:10 1:30; 1:40; ")]
    [InlineData("CL10; C20; 30; L40", "0:10; 0:10; ; 0:40")]
    [InlineData("CL10; C20; CL30; C40; CL50", "0:10; 0:10; 0:10 1:30; 0:10; 0:10 1:50")]
    // Pressing in the frame the hold key lets the resting finger go: the rest lifts first, the press starts a frame later.
    [InlineData("CL10; C20; L40; L45; 50", "0:10; 0:10; ; 0:45; ")]
    public void The_left_button_is_finger_zero_and_the_hold_key_keeps_it_down_for_a_second_finger(string mouse, string expected)
    {
        var emulator = new MouseTouchEmulator();

        var fingers = mouse.Split(';').Select(Parse).Select(emulator.Update).Select(Format);

        Assert.Equal(expected.Split(';').Select(e => e.Trim()), fingers);
    }

    private static MouseState Parse(string frame)
    {
        var text = frame.Trim();
        var x = float.Parse(text.TrimStart('L', 'C'));
        return new MouseState(new Vector2(x, 0), LeftButton: text.Contains('L'), HoldKey: text.Contains('C'));
    }

    private static string Format(IReadOnlyList<Finger> fingers) =>
        string.Join(" ", fingers.Select(f => $"{f.Index}:{f.ScreenPosition.X}"));
}
