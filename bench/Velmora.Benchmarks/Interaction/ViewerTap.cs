using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Viewer;
using static Velmora.Benchmarks.Statistics;

namespace Velmora.Benchmarks.Interaction;

/// <summary>
/// Child of "startup": the viewer's scene run headless as --show-model runs it until the model stands on
/// the floor, then the interaction menu opened by a tap on the placement panel's accept button, as a user
/// opens it (so the first use of this touch source is not counted as the first tap's), then taps at the
/// middles of the model's elements, each in a frame of its own and each, the first as the later ones, after
/// the same second of frames without a tap, as a user's taps come apart. From then on frames come at the
/// viewer's pace: a frame's work, then a wait for the next thirtieth of a second, as the window waits for its
/// next frame; run back to back, a tap would find the processor's caches as warm as a user's tap never does.
/// A tap's cost is its frame's time over that of the frame before it: the pick, the description panel, the
/// exploded view and what the frame does with them; the tap frames' own times are printed too.
/// </summary>
internal static class ViewerTap
{
    private const int Taps = 10;
    private const float FrameTime = 1f / 30f;
    private const int FramesToPlace = 150;
    private const int FramesBeforeEachTap = 30;

    public static int Run()
    {
        var scene = ViewerScene.Build(new ViewerOptions { ShowModel = true });
        var finger = new NextFinger();
        var host = new HeadlessHost(scene, FrameTime) { TouchSource = new ShowModelTap(scene, finger) };
        host.Run(FramesToPlace);
        var hub = GameManager.Instance!;
        if (hub.CurrentMenu != GameManager.MenuMode.Placement) throw new InvalidOperationException($"the model was not placed: menu {hub.CurrentMenu}");
        finger.Next = Middle(scene.FindComponents<UIPanel>().Single().Root!.Find<Button>("placement-accept")!.Layout);
        host.Run(2); // down on the button, then its release, which clicks it
        if (hub.CurrentMenu != GameManager.MenuMode.Interaction) throw new InvalidOperationException($"the accept button did not open the interaction menu: menu {hub.CurrentMenu}");

        var costs = new List<double>();
        var frames = new List<double>();
        foreach (var pixel in ElementMiddles(scene, hub.PlacedIFC!))
        {
            for (var i = 0; i < FramesBeforeEachTap - 1; i++) Frame(host);
            var before = Frame(host);
            finger.Next = pixel;
            frames.Add(Frame(host));
            costs.Add(frames[^1] - before);
            Frame(host); // the finger's release
        }
        Console.WriteLine(FormattableString.Invariant($"{costs[0]} {Median(costs.Skip(1))} {frames[0]} {Median(frames.Skip(1))}"));
        return 0;
    }

    /// <summary>Microseconds of one frame's work; returns once its thirtieth of a second is over.</summary>
    private static double Frame(HeadlessHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.Run(1);
        var work = Stopwatch.GetTimestamp() - start;
        var rest = FrameTime - (double)work / Stopwatch.Frequency;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        return work * 1e6 / Stopwatch.Frequency;
    }

    private static Vector2 Middle(LayoutRect box) => new(box.X + box.Width / 2, box.Y + box.Height / 2);

    /// <summary>
    /// Pixels of the middles of the model's element boxes, in the upper three quarters of the screen, where
    /// the panel has no controls; found without a ray, so that nothing is picked before the first tap.
    /// </summary>
    private static IEnumerable<Vector2> ElementMiddles(Scene scene, Node model)
    {
        var camera = scene.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        return model.GetComponentsInChildren<MeshCollider>()
            .Select(c => camera.WorldToScreenPoint(c.WorldBounds.Center, Screen.Width, Screen.Height))
            .Where(p => p.X > 0 && p.X < Screen.Width && p.Y > 0 && p.Y < Screen.Height * 0.75f)
            .Take(Taps + 1);
    }

    private sealed class NextFinger : ITouchSource
    {
        public Vector2? Next;

        public IReadOnlyList<Finger> Poll(int frame)
        {
            if (Next is not { } pixel) return [];
            Next = null;
            return [new Finger(0, pixel)];
        }
    }
}
