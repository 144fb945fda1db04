using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>The GL device in a window of the test process: what it draws, seen in the window's pixels.</summary>
public class GlGraphicsDeviceTests
{
    [WindowFact]
    public void Setting_the_window_again_after_a_smaller_viewport_draws_over_the_whole_window()
    {
        var shot = HostedWindow.Capture(new Scene(), 200, 100, frames: 2, () => new RedQuad(quarterViewportFirst: true));

        Assert.Equal(0, shot.CountPixels(c => !IsRed(c)));
    }

    [WindowFact]
    public void A_window_opened_after_another_closed_still_draws_the_fullscreen_quad()
    {
        var first = HostedWindow.Capture(new Scene(), 120, 80, frames: 2, () => new RedQuad(quarterViewportFirst: false));
        var second = HostedWindow.Capture(new Scene(), 120, 80, frames: 2, () => new RedQuad(quarterViewportFirst: false));

        Assert.Equal(0, first.CountPixels(c => !IsRed(c)));
        Assert.Equal(0, second.CountPixels(c => !IsRed(c)));
    }

    [WindowFact]
    public void A_sample_left_open_by_a_failed_pass_does_not_take_the_time_of_the_one_around_it()
    {
        Samples? renderer = null;
        HostedWindow.Capture(new Scene(), 64, 64, frames: 2, () => renderer = new Samples());

        Assert.Equal(["Next", "Outer"], renderer!.Measured.Order());
    }

    [WindowFact]
    public void A_concurrent_draw_with_material_inputs_is_refused_and_the_frame_after_it_draws_as_usual()
    {
        RefusedAside? renderer = null;
        var shot = HostedWindow.Capture(new Scene(), 64, 64, frames: 2, () => renderer = new RefusedAside());

        Assert.True(renderer!.HadSideContexts);
        Assert.Contains("cannot be drawn concurrently", renderer.Refusal);
        Assert.Equal(0, shot.CountPixels(c => !IsRed(c)));
    }

    [WindowFact]
    public void A_texture_is_bound_again_after_raylibs_own_drawing_took_its_unit()
    {
        var shot = HostedWindow.Capture(new Scene(), 64, 64, frames: 1, () => new BlitAfterRaylib());

        Assert.Equal(0, shot.CountPixels(c => !IsRed(c)));
    }

    [WindowFact]
    public void A_depth_pass_drawn_in_shares_on_side_contexts_gives_the_depth_of_drawing_it_whole()
    {
        SharedDepth? shared = null;
        var inShares = HostedWindow.Capture(new Scene(), 120, 80, frames: 1, () => shared = new SharedDepth(sideContexts: true));
        var whole = HostedWindow.Capture(new Scene(), 120, 80, frames: 1, () => new SharedDepth(sideContexts: false));

        Assert.True(shared!.HadSideContexts);
        var depths = new HashSet<byte>();
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                Assert.True(inShares[x, y].R == whole[x, y].R, $"pixel ({x}, {y}): {inShares[x, y].R} in shares, {whole[x, y].R} whole");
                depths.Add(whole[x, y].R);
            }
        // The tilted layer in front on one side, the flat one on the other: many depths, not one layer's.
        Assert.True(depths.Count > 20, $"only {depths.Count} depths shown");
    }

    private static bool IsRed(Color c) => c.R > 200 && c.G < 50 && c.B < 50;

    /// <summary>
    /// Draws two layers of small quads, a tilted one first and then a flat one crossing it, as a depth pass in
    /// a concurrent section; then shows the depth texture over the window. The window's first blit comes while
    /// the side contexts still draw.
    /// </summary>
    private sealed class SharedDepth : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device;
        private readonly Material _depthOnly = new(Shader.Find("depth_only"), "Depth Only");
        private readonly Material _show = new(Shader.Find("blit"), "Show Depth");
        private readonly RenderTexture _depth = new(new RenderTextureDescriptor(120, 80, RenderTextureFormat.Depth, 24), "Shared Depth") { Filter = FilterMode.Point };
        private readonly Mesh _layers = Layers();

        public SharedDepth(bool sideContexts)
        {
            _device = new GlGraphicsDevice(sideContexts);
            GraphicsDevice.Current = _device;
            _show.SetTexture("_SourceTex", _depth);
        }

        public bool HadSideContexts => _device.HasSideContexts;

        public void RenderFrame(Scene scene, int width, int height)
        {
            _device.BeginConcurrentDraws();
            _device.SetRenderTarget(_depth);
            _device.Clear(true, false, Engine.Color.Black);
            _device.SetViewProjection(Matrix4x4.Identity, FullscreenQuad.Projection);
            _device.DrawMesh(_layers, 0, Matrix4x4.Identity, _depthOnly, 0);
            _device.EndConcurrentDraws();
            _device.SetRenderTarget(null);
            _device.DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, _show, 0);
            _device.EndFrame();
        }

        /// <summary>12,000 quads over the unit square: the first 6,000 from depth 2 at the left to 6 at the right, the rest at 4.</summary>
        private static Mesh Layers()
        {
            var builder = new MeshBuilder();
            const int Columns = 100, Rows = 60;
            var half = new Vector2(0.5f / Columns, 0.5f / Rows);
            foreach (var tilted in new[] { true, false })
                for (var row = 0; row < Rows; row++)
                    for (var column = 0; column < Columns; column++)
                    {
                        var (x, y) = ((column + 0.5f) / Columns, (row + 0.5f) / Rows);
                        var center = new Vector3(x, y, tilted ? -2 - 4 * x : -4);
                        builder.Quad(center, new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), Vector2.One);
                    }
            return builder.ToMesh("Layers");
        }

        public void Dispose()
        {
            _device.Dispose();
            GraphicsDevice.Current = null;
        }
    }

    /// <summary>Draws the fullscreen quad in red over the window, on a device of its own.</summary>
    private sealed class RedQuad : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device = new();
        private readonly Material _red = new(Shader.Find("unlit"), "Red");
        private readonly bool _quarterViewportFirst;

        public RedQuad(bool quarterViewportFirst)
        {
            _quarterViewportFirst = quarterViewportFirst;
            _red.SetColor("_BaseColor", new Engine.Color(1, 0, 0));
            GraphicsDevice.Current = _device;
        }

        public void RenderFrame(Scene scene, int width, int height)
        {
            _device.SetRenderTarget(null);
            if (_quarterViewportFirst) _device.SetViewport(0, 0, width / 2, height / 2);
            _device.SetRenderTarget(null);
            _device.SetViewProjection(Matrix4x4.Identity, FullscreenQuad.Projection);
            _device.DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, _red, 0);
            _device.EndFrame();
        }

        public void Dispose()
        {
            _device.Dispose();
            GraphicsDevice.Current = null;
        }
    }

    /// <summary>First frame: an unlit draw (it takes a colour) in a concurrent section; then the red quad of <see cref="RedQuad"/>.</summary>
    private sealed class RefusedAside : IFrameRenderer, IDisposable
    {
        private readonly RedQuad _quad = new(quarterViewportFirst: false);
        private readonly GlGraphicsDevice _device = (GlGraphicsDevice)GraphicsDevice.Current!;
        private readonly RenderTexture _target = new(new RenderTextureDescriptor(16, 16, RenderTextureFormat.Depth, 24), "Aside");

        public bool HadSideContexts => _device.HasSideContexts;
        public string Refusal { get; private set; } = "";

        public void RenderFrame(Scene scene, int width, int height)
        {
            if (Refusal == "")
            {
                _device.BeginConcurrentDraws();
                _device.SetRenderTarget(_target);
                try { _device.DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, new Material(Shader.Find("unlit"), "Unlit"), 0); }
                catch (InvalidOperationException e) { Refusal = e.Message; }
                _device.EndFrame();
            }
            _quad.RenderFrame(scene, width, height);
        }

        public void Dispose() => _quad.Dispose();
    }

    /// <summary>
    /// Blits a red texture over the window, lets raylib draw a rectangle of its own (its batch binds raylib's
    /// texture to unit 0 and then unbinds it), then blits the red texture again.
    /// </summary>
    private sealed class BlitAfterRaylib : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device = new();
        private readonly Material _blit = new(Shader.Find("blit"), "Blit");
        private readonly Texture2D _red = new(2, 2, [.. Enumerable.Range(0, 4).SelectMany(_ => new byte[] { 255, 0, 0, 255 })]);

        public BlitAfterRaylib()
        {
            GraphicsDevice.Current = _device;
            _blit.SetTexture("_SourceTex", _red);
        }

        public void RenderFrame(Scene scene, int width, int height)
        {
            Blit();
            Raylib_cs.Raylib.DrawRectangle(0, 0, 8, 8, Raylib_cs.Color.Blue);
            // Draws raylib's batch before clearing nothing.
            _device.Clear(false, false, Engine.Color.Black);
            Blit();
            _device.EndFrame();
        }

        private void Blit()
        {
            _device.SetRenderTarget(null);
            _device.SetViewProjection(Matrix4x4.Identity, FullscreenQuad.Projection);
            _device.DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, _blit, 0);
        }

        public void Dispose()
        {
            _device.Dispose();
            GraphicsDevice.Current = null;
        }
    }

    /// <summary>Opens "Outer", then "Failed" which is never ended, ends "Outer", then measures "Next".</summary>
    private sealed class Samples : IFrameRenderer, IDisposable
    {
        private readonly GlGraphicsDevice _device = new();

        public IEnumerable<string> Measured => _device.SampleMilliseconds.Keys;

        public void RenderFrame(Scene scene, int width, int height)
        {
            _device.BeginSample("Outer");
            _device.BeginSample("Failed");
            _device.EndSample("Outer");
            _device.BeginSample("Next");
            _device.EndSample("Next");
            _device.EndFrame();
        }

        public void Dispose() => _device.Dispose();
    }
}
