/*
 * Checks how TextureScaler sizes, replaces and returns the texture its camera renders into, and
 * how it passes AR matrices on. ScalerScene wires the components, its Run plays frames at a chosen
 * screen size, and the tests then read the camera, the material and the pool, or raise AR frames
 * by hand. RenderTexture.TemporariesInUse is a static count, so the tests compare it before and
 * after a step and do not expect a fixed number.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests.Rendering;

public class TextureScalerTests
{
    /// <summary>An AR camera with its camera manager and a secondary camera with the scaler, in a headless scene.</summary>
    private sealed class ScalerScene
    {
        /// <summary>
        /// Property initialisers run before this body, so Scene and Material already exist here. No
        /// frame is played while the scaler's fields are filled; the first one comes with Run.
        /// </summary>
        public ScalerScene(float scale, int depthBits = 0)
        {
            var ar = Scene.Add(new Node("AR Camera"));
            ArCamera = ar.AddComponent<Camera>();
            Manager = ar.AddComponent<ARCameraManager>();
            var node = Scene.Add(new Node("Shadow Camera"));
            Camera = node.AddComponent<Camera>();
            Scaler = node.AddComponent<TextureScaler>();
            Scaler._forScale = new RenderPipelineAsset { RenderScale = scale };
            Scaler._masterARCam = ArCamera;
            Scaler._transferMaterial = Material;
            Scaler._depthBits = depthBits;
        }

        public Scene Scene { get; } = new();
        public Camera ArCamera { get; }
        public ARCameraManager Manager { get; }
        public Camera Camera { get; }
        public TextureScaler Scaler { get; }
        public Material Material { get; } = new(Shader.Find("shadow_only"), "Shadow Only");

        /// <summary>
        /// Each call puts a new host over the same scene, so components and their textures carry
        /// over, and a second call with other dimensions acts as a change of screen size.
        /// </summary>
        public ScalerScene Run(int width, int height, int frames = 1)
        {
            new HeadlessHost(Scene) { ScreenWidth = width, ScreenHeight = height }.Run(frames);
            return this;
        }
    }

    [Theory]
    [InlineData(0.5f, 540, 1170)]
    [InlineData(0.66f, 712, 1544)]   // 712.8 and 1544.4, truncated rather than rounded
    [InlineData(1f, 1080, 2340)]
    public void The_secondary_camera_renders_into_a_texture_of_the_screen_size_times_the_render_scale(float scale, int width, int height)
    {
        // A depth other than the default 0 shows that the scaler's depth bits reach the
        // descriptor.
        var scene = new ScalerScene(scale, depthBits: 16).Run(1080, 2340);

        var texture = scene.Camera.TargetTexture!;
        Assert.Equal(new RenderTextureDescriptor(width, height, RenderTextureFormat.ARGB32, 16, 0), texture.Descriptor);
        Assert.Same(texture, scene.Material.GetTexture(TextureScaler.BaseMap));
        Assert.Same(texture, scene.Scaler.Texture);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]       // a minimised window
    [InlineData(1, 3, 1, 1)]       // 0.5 and 1.5 truncated, kept at one pixel
    public void A_screen_too_small_for_a_pixel_still_gives_a_one_pixel_texture(int screenWidth, int screenHeight, int width, int height)
    {
        // Describe is static and needs no scene. For the 0 by 0 screen the product with 0.5 is 0,
        // which is raised to 1.
        var descriptor = TextureScaler.Describe(screenWidth, screenHeight, 0.5f, 0);

        Assert.Equal((width, height), (descriptor.Width, descriptor.Height));
    }

    [Fact]
    public void A_new_screen_size_gives_a_new_texture_of_the_new_size_and_the_old_one_goes_back_to_the_pool()
    {
        var scene = new ScalerScene(0.5f).Run(1080, 2340);
        var first = scene.Camera.TargetTexture!;
        // Counted while the first texture is held: an equal count after the change means one
        // texture was taken and one given back.
        var inUse = RenderTexture.TemporariesInUse;

        scene.Run(2340, 1080);

        var second = scene.Camera.TargetTexture!;
        Assert.Equal((1170, 540), (second.Width, second.Height));
        Assert.Same(second, scene.Material.GetTexture(TextureScaler.BaseMap));
        Assert.Equal(inUse, RenderTexture.TemporariesInUse);
        // The refusal to release the first texture shows that it already went back.
        Assert.Throws<InvalidOperationException>(() => RenderTexture.ReleaseTemporary(first));

        // Further frames at an unchanged size must keep the same instance, not one merely equal in
        // size.
        scene.Run(2340, 1080, frames: 3);
        Assert.Same(second, scene.Camera.TargetTexture);
    }

    [Fact]
    public void Each_matrix_of_an_AR_frame_is_taken_when_present_and_the_other_left_as_it_was()
    {
        var scene = new ScalerScene(0.5f).Run(540, 1100);
        // Read after the run and before an AR frame is raised, so it is the projection that a
        // frame without one must leave in place.
        var ownProjection = scene.Camera.ProjectionMatrix;
        var display = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var projection = Camera.Perspective(45, 0.5f, 0.2f, 20);

        scene.Manager.RaiseFrameReceived(new ARCameraFrameEventArgs(display, null));
        Assert.Equal(display, scene.Material.GetMatrix(TextureScaler.DisplayTransform));
        Assert.Equal(ownProjection, scene.Camera.ProjectionMatrix);

        // The reverse case: with no display matrix, the one from the previous event must survive.
        scene.Manager.RaiseFrameReceived(new ARCameraFrameEventArgs(null, projection));
        Assert.Equal(projection, scene.Camera.ProjectionMatrix);
        Assert.Equal(display, scene.Material.GetMatrix(TextureScaler.DisplayTransform));
    }

    [Fact]
    public void When_destroyed_the_scaler_returns_its_texture_and_no_longer_follows_AR_frames()
    {
        var scene = new ScalerScene(0.5f).Run(540, 1100);
        // Taken while the scaler still holds its texture, hence the expected count of one less at
        // the end.
        var inUse = RenderTexture.TemporariesInUse;

        Scene.Destroy(scene.Scaler);
        scene.Run(540, 1100);
        // Both matrices are present and differ from what the scene uses, so a handler still
        // subscribed would show in the last two assertions.
        scene.Manager.RaiseFrameReceived(new ARCameraFrameEventArgs(Matrix4x4.CreateScale(2), Camera.Perspective(30, 1, 1, 2)));

        Assert.Equal(inUse - 1, RenderTexture.TemporariesInUse);
        Assert.Null(scene.Camera.TargetTexture);
        Assert.NotEqual(Matrix4x4.CreateScale(2), scene.Material.GetMatrix(TextureScaler.DisplayTransform));
        Assert.NotEqual(Camera.Perspective(30, 1, 1, 2), scene.Camera.ProjectionMatrix);
    }
}
