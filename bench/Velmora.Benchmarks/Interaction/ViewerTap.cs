using System.Diagnostics;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Velmora.Benchmarks.Rendering;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.Pipeline;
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
/// "startup-window-tap" runs the same in a window, each frame also drawn as the viewer draws it (the
/// pipeline, the panel, until the picture is finished); there what a tap draws depends much on the element
/// (an exploded group redraws the shadows), so every measured tap selects the same element, each after a
/// tap on empty space that cleared the selection.
/// </summary>
internal static class ViewerTap
{
    private const int Taps = 10;
    private const float FrameTime = 1f / 30f;
    private const int FramesToPlace = 150;
    private const int FramesBeforeEachTap = 30;
    private const int WindowTaps = 6;
    private static readonly Vector2 EmptySpace = new(20, 20);

    public static int Run() => Measure(draw: null, (scene, model) => ElementMiddles(scene, model).Take(Taps + 1).Select(p => (p, true)));

    public static int RunInWindow() => BenchmarkWindow.Run("window tap benchmark", "Velmora window tap", device =>
    {
        var pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(new WireBoxFeature()), device);
        using var painter = new UIPainter();
        return Measure(scene =>
        {
            Raylib.BeginDrawing();
            pipeline.Render(scene);
            device.EndFrame();
            painter.Draw(scene, Screen.DefaultWidth, Screen.DefaultHeight);
            BenchmarkWindow.Finish();
            Raylib.EndDrawing();
        }, OneElementAgain);
    });

    /// <param name="draw">Draws the scene after each step; none when headless.</param>
    /// <param name="taps">The taps after the placement, each with whether it is measured.</param>
    private static int Measure(Action<Scene>? draw, Func<Scene, Node, IEnumerable<(Vector2 Pixel, bool Measured)>> taps)
    {
        var scene = ViewerScene.Build(new ViewerOptions { ShowModel = true });
        var finger = new NextFinger();
        var host = new HeadlessHost(scene, FrameTime) { TouchSource = new ShowModelTap(scene, finger) };
        double Frame() => PacedFrame(host, draw);
        for (var i = 0; i < FramesToPlace; i++) Step(host, draw);
        var hub = GameManager.Instance!;
        if (hub.CurrentMenu != GameManager.MenuMode.Placement) throw new InvalidOperationException($"the model was not placed: menu {hub.CurrentMenu}");
        finger.Next = Middle(scene.FindComponents<UIPanel>().Single().Root!.Find<Button>("placement-accept")!.Layout);
        // Down on the button, then its release, which clicks it.
        Step(host, draw);
        Step(host, draw);
        if (hub.CurrentMenu != GameManager.MenuMode.Interaction) throw new InvalidOperationException($"the accept button did not open the interaction menu: menu {hub.CurrentMenu}");

        var costs = new List<double>();
        var frames = new List<double>();
        foreach (var (pixel, measured) in taps(scene, hub.PlacedIFC!))
        {
            for (var i = 0; i < FramesBeforeEachTap - 1; i++) Frame();
            var before = Frame();
            finger.Next = pixel;
            var frame = Frame();
            Frame(); // the finger's release
            if (!measured) continue;
            frames.Add(frame);
            costs.Add(frame - before);
        }
        Console.WriteLine(FormattableString.Invariant($"{costs[0]} {Median(costs.Skip(1))} {frames[0]} {Median(frames.Skip(1))}"));
        return 0;
    }

    private static void Step(HeadlessHost host, Action<Scene>? draw)
    {
        host.Run(1);
        draw?.Invoke(host.Scene);
    }

    /// <summary>Microseconds of one frame's work; returns once its thirtieth of a second is over.</summary>
    private static double PacedFrame(HeadlessHost host, Action<Scene>? draw)
    {
        var start = Stopwatch.GetTimestamp();
        Step(host, draw);
        var work = Stopwatch.GetTimestamp() - start;
        var rest = FrameTime - (double)work / Stopwatch.Frequency;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        return work * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>The middle of the first element, again and again, with a tap on empty space before each but the first.</summary>
    private static IEnumerable<(Vector2, bool)> OneElementAgain(Scene scene, Node model)
    {
        var element = ElementMiddles(scene, model).First();
        for (var i = 0; i < WindowTaps; i++)
        {
            if (i > 0) yield return (EmptySpace, false);
            yield return (element, true);
        }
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
            .Where(p => p.X > 0 && p.X < Screen.Width && p.Y > 0 && p.Y < Screen.Height * 0.75f);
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
