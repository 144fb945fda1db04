using System.Diagnostics;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;
using Velmora.Engine.UI;
using Velmora.Viewer;
using static Velmora.Benchmarks.Statistics;

namespace Velmora.Benchmarks.Rendering;

/// <summary>
/// Frame time of the viewer's whole composition (the shadow camera with its shadow map, depth prepass,
/// resolve and attenuation picture; the AR camera with the camera image, the lit model, the shadow-only
/// floor and the outline of a selected element; the UI panel over it, in the interaction menu with the element's
/// description open, as after a tap) with the 200k-triangle test building, against a floor:
/// all the model's triangles merged into one mesh, drawn once unlit, no other pass. The three cases run
/// in alternating rounds in one window so that the machine's noise hits them alike. Then a small model
/// runs 10,000 frames with the device moving and the window resized now and then, to show that no
/// temporary texture or command buffer is left over.
/// </summary>
public static class FrameTimeBenchmark
{
    private const int Triangles = 200_000;

    public static int Run(string[] args)
    {
        if (!CountArgument.TryReadRoundsAndFrames("frametime", args, 5, 20, out var rounds, out var framesPerRound)) return 2;
        return BenchmarkWindow.Run("frame-time benchmark", "Velmora frame time", device =>
        {
            var scene = ViewerScene.Build(new ViewerOptions { ModelTriangles = Triangles });
            // Two seconds of the AR service looking at the room, so the floor is detected and its plane drawn.
            new HeadlessHost(scene).Run(120);
            var pipeline = new RenderPipeline(ViewerPipeline.CreateAsset(new WireBoxFeature()), device);
            var model = scene.Roots.Single(n => n.Name == "Test building");
            Place(model);
            Select(model);
            ShowDescription();
            var floor = new FloorScene(model, ArCamera(scene));
            using var painter = new UIPainter();
            void Composition()
            {
                pipeline.Render(scene);
                device.EndFrame();
                painter.Draw(scene, Screen.DefaultWidth, Screen.DefaultHeight);
            }
            Console.WriteLine($"window {Screen.DefaultWidth} x {Screen.DefaultHeight}, model {floor.TriangleCount} triangles, {rounds} rounds of {framesPerRound} frames");

            var samples = new Dictionary<string, List<double>> { ["floor"] = [], ["still"] = [], ["moving"] = [] };
            var pipelineFrames = 0;
            void Frame(string name, Action draw)
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                draw();
                device.EndFrame();
                BenchmarkWindow.Finish();
                Raylib.EndDrawing();
                samples[name].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (name != "floor") pipelineFrames++;
            }
            void Round(bool measure)
            {
                for (var i = 0; i < framesPerRound; i++) Frame("floor", () => floor.Draw(device));
                for (var i = 0; i < framesPerRound; i++) Frame("still", Composition);
                for (var i = 0; i < framesPerRound; i++)
                    Frame("moving", () =>
                    {
                        model.Transform.EulerAngles += new Vector3(0, 1, 0);
                        Composition();
                    });
                if (!measure) foreach (var list in samples.Values) list.Clear();
            }

            Round(measure: false);
            for (var i = 0; i < rounds; i++) Round(measure: true);

            // What the pipeline and the panel allocate in a frame where nothing changed (the window's own calls left out).
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerRound; i++) Composition();
            var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / framesPerRound;

            var floorMs = Median(samples["floor"]);
            foreach (var (name, list) in samples)
                Console.WriteLine($"{name,-7} median {Median(list),7:F1} ms   mean {list.Average(),7:F1} ms   {Median(list) / floorMs:F2} x floor");
            Console.WriteLine($"allocated per still frame: {allocatedPerFrame} bytes");
            Console.WriteLine("CPU time inside profiling samples, per still or moving frame:");
            pipelineFrames += framesPerRound;
            foreach (var (sample, ms) in device.SampleMilliseconds.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {sample,-28} {ms / pipelineFrames,6:F2} ms");
            RunWithResizes(pipeline, device, LeftoverFrames);
            return 0;
        });
    }

    private const int LeftoverFrames = 10_000;

    private static Camera ArCamera(Scene scene) => scene.FindComponents<Camera>().Single(c => c.Tag == "MainCamera");

    /// <summary>Shows the model, hidden until placed, on the floor in front of the device, where a tap there would put it.</summary>
    private static void Place(Node model)
    {
        model.Transform.Position = ViewerScene.ModelPosition;
        model.SetActive(true);
    }

    /// <summary>The interaction menu with a description as long as a wall part's, as a tap on an element leaves the panel.</summary>
    private static void ShowDescription()
    {
        var hub = GameManager.Instance!;
        hub.SwitchMenu(GameManager.MenuMode.Placement);
        hub.SwitchMenu(GameManager.MenuMode.Interaction);
        hub.UIController!.ShowDescription("Außenwand mehrschalig",
            [.. Enumerable.Range(1, 12).Select(i => $"Eigenschaft {i}: Wert {i * 7} mm")]);
    }

    /// <summary>Puts the roof on the "Outline" layer, as a tap on it would, so the outline has something to draw.</summary>
    private static void Select(Node model) => model.SelfAndDescendants().Single(n => n.Name == "Roof slab").Layer = Layers.Outline;

    /// <summary>
    /// A small model with a selected element, the device walking on a circle and the window changing size
    /// every 250 frames; prints what the texture and command-buffer pools hold before and after.
    /// </summary>
    private static void RunWithResizes(RenderPipeline pipeline, GlGraphicsDevice gl, int frames)
    {
        var scene = ViewerScene.Build(new ViewerOptions { ModelTriangles = 2_000 });
        Select(scene.FindComponents<ARSpawnManager>().Single()._modelTemplate!);
        scene.Load();
        Place(scene.Roots.Single(n => n.Name == "Test building"));
        var device = ArCamera(scene).Transform;
        int[][] sizes = [[Screen.DefaultWidth, Screen.DefaultHeight], [400, 700], [720, 1280], [Screen.DefaultHeight, Screen.DefaultWidth]];
        (int InUse, int Pool, int Taken, int Buffers) Pools() =>
            (RenderTexture.TemporariesInUse, RenderTexture.TemporaryPoolSize, CommandBufferPool.TakenCount, CommandBufferPool.Size);
        void Frame(int i, int[] size)
        {
            new HeadlessHost(scene) { ScreenWidth = size[0], ScreenHeight = size[1] }.Run(1);
            device.Position = ViewerScene.DeviceStart + new Vector3(MathF.Sin(i * 0.01f), 0, MathF.Cos(i * 0.01f) - 1) * 0.2f;
            Raylib.BeginDrawing();
            pipeline.Render(scene);
            gl.EndFrame();
            Raylib.EndDrawing();
        }

        for (var i = 0; i < 50; i++) Frame(i, sizes[0]);
        var before = Pools();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var size = sizes[i / 250 % sizes.Length];
            if (i % 250 == 0) Raylib.SetWindowSize(size[0], size[1]);
            Frame(i, size);
        }
        Raylib.SetWindowSize(sizes[0][0], sizes[0][1]);
        for (var i = 0; i < 50; i++) Frame(i, sizes[0]);
        var after = Pools();
        Console.WriteLine($"{frames} frames with {frames / 250} resizes in {Stopwatch.GetElapsedTime(start).TotalSeconds:F0} s: "
            + $"temporary textures in use {before.InUse} -> {after.InUse}, pooled {before.Pool} -> {after.Pool}; "
            + $"command buffers taken {before.Taken} -> {after.Taken}, pooled {before.Buffers} -> {after.Buffers}");
    }

    /// <summary>The floor: the model's triangles in one mesh in world space, one unlit draw into the window.</summary>
    private sealed class FloorScene
    {
        private readonly Mesh _mesh;
        private readonly Material _unlit = new(Shader.Find("unlit"), "Unlit");
        private readonly Camera _camera;

        public FloorScene(Node model, Camera camera)
        {
            _camera = camera;
            _unlit.SetColor("_BaseColor", new Color(0.8f, 0.8f, 0.8f));
            var positions = new List<Vector3>();
            var indices = new List<int>();
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                var mesh = renderer.Mesh!;
                var matrix = renderer.Transform.LocalToWorldMatrix;
                var start = positions.Count;
                positions.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, matrix)));
                indices.AddRange(mesh.GetTriangles(0).Select(i => i + start));
            }
            _mesh = new Mesh("Floor model") { Vertices = [.. positions] };
            _mesh.SetTriangles([.. indices], 0);
            TriangleCount = indices.Count / 3;
        }

        public int TriangleCount { get; }

        public void Draw(GlGraphicsDevice device)
        {
            device.SetRenderTarget(null);
            device.Clear(true, true, Color.Black);
            var aspect = device.ScreenWidth / (float)device.ScreenHeight;
            device.SetViewProjection(_camera.WorldToCameraMatrix, Camera.Perspective(_camera.FieldOfView, aspect, _camera.NearClipPlane, _camera.FarClipPlane));
            device.DrawMesh(_mesh, 0, Matrix4x4.Identity, _unlit, 0);
        }
    }
}
