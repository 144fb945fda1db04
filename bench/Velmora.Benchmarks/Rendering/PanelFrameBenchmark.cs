using System.Diagnostics;
using Raylib = Raylib_cs.Raylib;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;
using Velmora.Engine.UI;
using Velmora.Viewer;
using static Velmora.Benchmarks.Statistics;

namespace Velmora.Benchmarks.Rendering;

/// <summary>
/// What the panel costs: still frames of the viewer's scene with the shipped model and the options menu
/// open, against the same frames with the panel switched off, in alternating rounds in one window; and
/// what a still frame with the panel allocates (scene step, scene drawing and panel drawing).
/// </summary>
public static class PanelFrameBenchmark
{
    private const int WarmUpFrames = 5;

    public static int Run(string[] args)
    {
        if (!CountArgument.TryReadRoundsAndFrames("panel", args, 10, 30, out var rounds, out var framesPerRound)) return 2;
        return BenchmarkWindow.Run("panel benchmark", "Velmora panel frame time", device =>
        {
            using var painter = new UIPainter();
            var scene = ViewerScene.Build(new ViewerOptions());
            // The shipped model on the floor as if placed.
            var model = scene.Add(ModelTemplate.Load(ViewerScene.ShippedModel));
            model.Transform.Position = ViewerScene.ModelPosition;
            scene.Load();
            var pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(new WireBoxFeature()), device);
            var panel = scene.FindComponents<UIPanel>().Single();
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(WindowHost.Background);
                scene.Tick(1f / 60f);
                pipeline.Render(scene);
                device.EndFrame();
                painter.Draw(scene, Screen.DefaultWidth, Screen.DefaultHeight);
                BenchmarkWindow.Finish();
                Raylib.EndDrawing();
            }
            OpenOptions(scene, model, Frame);

            var samples = new Dictionary<bool, List<double>> { [true] = [], [false] = [] };
            for (var round = 0; round <= rounds; round++)
                foreach (var withPanel in new[] { true, false })
                {
                    panel.Enabled = withPanel;
                    for (var i = 0; i < WarmUpFrames; i++) Frame();
                    for (var i = 0; i < framesPerRound; i++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        Frame();
                        // The first round only warms up.
                        if (round > 0) samples[withPanel].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }

            panel.Enabled = true;
            for (var i = 0; i < WarmUpFrames; i++) Frame();
            var shown = panel.Root!.Find("options-panel")!.Display;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerRound; i++) Frame();
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / framesPerRound;

            var with = Median(samples[true]);
            var without = Median(samples[false]);
            Console.WriteLine($"window {Screen.DefaultWidth} x {Screen.DefaultHeight}, options panel {shown}, {rounds} rounds of {framesPerRound} frames each way");
            Console.WriteLine($"with the panel    median {with,7:F2} ms   mean {samples[true].Average(),7:F2} ms");
            Console.WriteLine($"without the panel median {without,7:F2} ms   mean {samples[false].Average(),7:F2} ms");
            Console.WriteLine($"ratio of medians {with / without:F3}");
            Console.WriteLine($"allocated per still frame with the panel: {allocated} bytes");
            return 0;
        });
    }

    /// <summary>Goes to the options menu the way a user does once the model stands: accept, then the options button.</summary>
    private static void OpenOptions(Scene scene, Node model, Action frame)
    {
        frame();
        var hub = GameManager.Instance!;
        hub.PlacedIFC = model;
        if (hub.CurrentMenu == GameManager.MenuMode.Spawn) hub.SwitchMenu(GameManager.MenuMode.Placement);
        var root = scene.FindComponents<UIPanel>().Single().Root!;
        root.Find<Button>("placement-accept")!.Click();
        root.Find<Button>("interaction-options")!.Click();
        frame();
    }
}
