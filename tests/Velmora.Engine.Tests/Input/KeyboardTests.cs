/*
 * Checks how the keys polled per frame become pressed, down, released and up. A HeadlessHost runs
 * a scene with a FrameKeys table as its KeySource, while KeyRecorder, a component in that scene,
 * reads Keyboard.Current in each update and adds the state to a list the test compares. The other
 * tests cover one keyboard per scene and the match between the engine's key values and the window
 * library's.
 */
using Raylib_cs;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

using Scene = Velmora.Engine.Scene;

public class KeyboardTests
{
    [Fact]
    public void A_key_reads_pressed_in_its_first_frame_down_while_held_and_released_in_the_frame_after()
    {
        var scene = new Scene();
        var seen = new List<string>();
        scene.Add(new Node("probe")).AddComponent(new KeyRecorder(Key.W, seen));
        // Frames 1 and 5 have no entry and so poll as no keys held, which makes W read up in 1 and
        // released in 5.
        var keys = new FrameKeys { [2] = [Key.W], [3] = [Key.W, Key.LeftShift], [4] = [Key.W] };

        new HeadlessHost(scene) { KeySource = keys }.Run(5);

        Assert.Equal(["1 up", "2 pressed", "3 down", "4 down", "5 released"], seen);
    }

    [Fact]
    public void Each_scene_has_its_own_keyboard()
    {
        var first = new Scene();
        new HeadlessHost(first) { KeySource = new FrameKeys { [1] = [Key.F3] } }.Run(1);
        var second = new Scene();

        Assert.True(Keyboard.Of(first).IsDown(Key.F3));
        Assert.False(Keyboard.Of(second).IsDown(Key.F3));
        Assert.Same(Keyboard.Of(second), Keyboard.Current);
    }

    // The window's keyboard is read by casting: every key must be the window library's key of the same name.
    [Fact]
    public void Every_key_is_the_window_librarys_key_of_its_name()
    {
        foreach (var key in Enum.GetValues<Key>())
            Assert.Equal(key.ToString(), Enum.GetName((KeyboardKey)(int)key));
    }

    private sealed class FrameKeys : Dictionary<int, Key[]>, IKeySource
    {
        public IReadOnlyList<Key> Poll(int frame) => TryGetValue(frame, out var keys) ? keys : [];
    }

    private sealed class KeyRecorder(Key key, List<string> seen) : Behaviour
    {
        protected internal override void OnUpdate()
        {
            var keys = Keyboard.Current;
            // IsDown is asked last because it is also true in the first frame of a press, which
            // would then be written as "down".
            var state = keys.WasPressed(key) ? "pressed" : keys.WasReleased(key) ? "released" : keys.IsDown(key) ? "down" : "up";
            seen.Add($"{Time.FrameCount} {state}");
        }
    }
}
