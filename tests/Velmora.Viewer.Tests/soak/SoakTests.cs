/*
 * Exercises the generated soak input and the soak run that judges a viewer session. SoakInput acts
 * as touch source and, after a cast to IKeySource, as key source; the tests poll it directly or
 * hand it to a HeadlessHost that runs a scene with it. The long viewer run reads its verdict from
 * SoakRun.Faults once the host has finished its last frame.
 */
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer.Tests.soak;

public class SoakTests
{
    [Fact]
    public void The_same_seed_gives_the_same_input_and_another_seed_other_input()
    {
        string Play(int seed)
        {
            var input = new SoakInput(seed);
            var keys = (IKeySource)input;
            // Touch is polled before keys in each of the 400 frames and all of it is joined into
            // one string, so a single comparison covers the whole sequence.
            return string.Join(';', Enumerable.Range(1, 400).Select(f => $"{string.Join(',', input.Poll(f))}|{string.Join(',', keys.Poll(f))}"));
        }

        Assert.Equal(Play(7), Play(7));
        Assert.NotEqual(Play(7), Play(8));
    }

    [Fact]
    public void A_soak_taps_drags_walks_and_resizes_the_screen()
    {
        var sizes = new HashSet<(int, int)>();
        var input = new SoakInput(3) { EveryFrame = _ => sizes.Add((Screen.Width, Screen.Height)) };
        var fingers = new List<IReadOnlyList<Finger>>();
        var keys = new HashSet<Key>();
        var recorder = new RecordingSource(input, fingers, keys);

        new HeadlessHost(new Scene()) { TouchSource = recorder, KeySource = recorder }.Run(1500);

        // Zip pairs each frame with the next: one finger followed by none is a lift, and one
        // finger at two different positions is a drag.
        Assert.Contains(fingers.Zip(fingers.Skip(1)), p => p.First.Count == 1 && p.Second.Count == 0);
        Assert.Contains(fingers.Zip(fingers.Skip(1)), p => p.First.Count == 1 && p.Second.Count == 1 && p.First[0].ScreenPosition != p.Second[0].ScreenPosition);
        Assert.True(keys.Count >= 4, $"only {keys.Count} different keys held in 1500 frames");
        Assert.True(sizes.Count >= 2, "the screen kept its size for 1500 frames");
    }

    private sealed class RecordingSource(SoakInput input, List<IReadOnlyList<Finger>> fingers, HashSet<Key> keys) : ITouchSource, IKeySource
    {
        public IReadOnlyList<Finger> Poll(int frame)
        {
            var touching = input.Poll(frame);
            fingers.Add(touching);
            return touching;
        }

        IReadOnlyList<Key> IKeySource.Poll(int frame)
        {
            var down = ((IKeySource)input).Poll(frame);
            keys.UnionWith(down);
            return down;
        }
    }

    [Fact]
    public void A_headless_soak_of_the_viewer_logs_no_error_and_grows_nothing()
    {
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true, ShowModel = true });
        // The frame count given here matches the one the host runs below.
        using var soak = new SoakRun(frames: 3000, seed: 1, SoakTargets.ShownControlsOf(scene));
        new HeadlessHost(scene) { TouchSource = new ShowModelTap(scene, soak.Input), KeySource = soak.Input }.Run(3000);

        // RSS is the whole test process's, which other tests grow; the soak command measures it in a process of its own.
        Assert.DoesNotContain(soak.Faults(), fault => !fault.StartsWith("RSS", StringComparison.Ordinal));
        // The first argument is the required subset, so the run may have seen other menus as well.
        Assert.Superset(new HashSet<GameManager.MenuMode> { GameManager.MenuMode.Placement, GameManager.MenuMode.Interaction, GameManager.MenuMode.Options }, soak.MenusSeen.ToHashSet());
        Assert.NotNull(soak.Settled);
        Assert.Equal(2999, soak.Last!.Value.Frame);
    }

    [Fact]
    public void A_run_that_ends_before_settling_is_a_fault_not_a_pass()
    {
        using var soak = new SoakRun(frames: 500, seed: 1);
        // Only the input is polled, without a scene or host; Assert.Single then demands that the
        // early end is the one fault reported.
        for (var frame = 1; frame <= 500; frame++) soak.Input.Poll(frame);

        Assert.Contains("ended before frame", Assert.Single(soak.Faults()));
    }
}
