/*
 * Checks when a camera with RedrawOnlyWhenChanged may skip rendering and keep the picture in its
 * target texture. Both tests use a local function that renders one frame and reports whether "Box"
 * was drawn, so every assertion also advances the scene by a frame and their order matters.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Pipeline;

public class RedrawOnlyWhenChangedTests
{
    [Fact]
    public void A_camera_keeps_its_texture_while_nothing_it_sees_changes_and_renders_again_when_something_does()
    {
        var fixture = new PipelineFixture();
        var sun = fixture.AddSun();
        var box = fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        fixture.Camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(64, 64), "Picture");
        fixture.Camera.RedrawOnlyWhenChanged = true;
        bool Rendered() => PipelineFixture.Draws(fixture.RenderFrame()).Contains("Box");

        Assert.True(Rendered());
        Assert.False(Rendered());
        box.Transform.Position += new Vector3(0.1f, 0, 0);
        Assert.True(Rendered());
        Assert.False(Rendered());
        // From here each change directly follows a rendered frame, which has already taken in the
        // change before it, so a new draw can only come from the latest one.
        sun.Transform.EulerAngles = new Vector3(60, 30, 0);
        Assert.True(Rendered());
        fixture.CameraNode.Transform.Position += new Vector3(0, 0.1f, 0);
        Assert.True(Rendered());
        box.ShadowCastingMode = ShadowCastingMode.Off;
        Assert.True(Rendered());
        // The new texture holds no picture yet, so the camera must render although the scene is
        // unchanged.
        fixture.Camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(32, 32), "Smaller picture");
        Assert.True(Rendered());
        Assert.False(Rendered());
    }

    [Fact]
    public void Without_a_target_texture_or_without_the_setting_a_camera_renders_every_frame()
    {
        var fixture = new PipelineFixture();
        fixture.AddBox("Box", new Vector3(0, 1, 0), fixture.Lit);
        // The setting is on but there is no target texture, so no picture can be kept between
        // frames; the second half tests the reverse.
        fixture.Camera.RedrawOnlyWhenChanged = true;
        bool Rendered() => PipelineFixture.Draws(fixture.RenderFrame()).Contains("Box");

        Assert.True(Rendered());
        Assert.True(Rendered());
        fixture.Camera.TargetTexture = new RenderTexture(new RenderTextureDescriptor(64, 64), "Picture");
        fixture.Camera.RedrawOnlyWhenChanged = false;
        Assert.True(Rendered());
        Assert.True(Rendered());
    }
}
