/*
 * Checks that CastShadowSwitcher sets a mesh's shadow casting mode before each camera renders: on
 * for a camera tagged ShadowCam, off for others. Each rendering test puts the switcher on a box in
 * a ShadowPipeline, renders, and reads the mode left behind; some also look at the caster count or
 * the recorded draws. The last test checks that AttachToModel covers a whole building.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Rendering;

public class CastShadowSwitcherTests
{
    [Theory]
    [InlineData("ShadowCam", true)]
    [InlineData("MainCamera", false)]
    [InlineData(Node.Untagged, false)]
    [InlineData("shadowcam", false)]   // tags compare exactly
    public void Only_the_camera_tagged_ShadowCam_sees_the_switched_mesh_as_a_shadow_caster(string tag, bool casts)
    {
        var pipeline = new ShadowPipeline(new TargetProbe());
        // The pipeline puts the features it is given into its renderer data, so the probe is read
        // back from there.
        var probe = (TargetProbe)pipeline.Data.RendererFeatures[0];
        pipeline.CameraNode.Tag = tag;
        pipeline.AddSun();
        var box = pipeline.AddBox("Box", new Vector3(0, 1, 0));
        box.Node.AddComponent<CastShadowSwitcher>();

        pipeline.RenderFrame();

        Assert.Equal(casts ? ShadowCastingMode.On : ShadowCastingMode.Off, box.ShadowCastingMode);
        // The caster count shows that the switch took effect before culling and not only after the
        // frame.
        Assert.Equal(casts ? 1 : 0, probe.CasterCount);
    }

    [Fact]
    public void With_two_cameras_the_mode_is_switched_before_each_and_stays_as_the_last_camera_left_it()
    {
        var pipeline = new ShadowPipeline();
        var arCamera = pipeline.Scene.Add(new Node("AR Camera") { Tag = "MainCamera" }).AddComponent<Camera>();
        // The higher depth makes this camera render second, and renderer 1 is the forward one.
        arCamera.Depth = 1;
        arCamera.RendererIndex = 1;
        pipeline.AddSun();
        var box = pipeline.AddBox("Box", new Vector3(0, 1, 0));
        box.Node.AddComponent<CastShadowSwitcher>();

        pipeline.RenderFrame();

        // The shadow camera (depth 0) drew the box's shadow map; the AR camera after it found no caster.
        Assert.Equal(ShadowCastingMode.Off, box.ShadowCastingMode);
        Assert.Equal(1, pipeline.Device.SampleNames().Count(s => s == "Main Light Shadowmap"));
        Assert.Contains("Draw Opaques", pipeline.Device.SampleNames());
    }

    [Fact]
    public void A_destroyed_switcher_no_longer_switches()
    {
        var pipeline = new ShadowPipeline();
        // Under this tag a live switcher turns casting off each frame, so the mode staying On
        // after the last frame proves that it stopped.
        pipeline.CameraNode.Tag = "MainCamera";
        var box = pipeline.AddBox("Box", new Vector3(0, 1, 0));
        var switcher = box.Node.AddComponent<CastShadowSwitcher>();
        pipeline.RenderFrame();

        Scene.Destroy(switcher);
        box.ShadowCastingMode = ShadowCastingMode.On;
        pipeline.RenderFrame();

        Assert.Equal(ShadowCastingMode.On, box.ShadowCastingMode);
    }

    [Fact]
    public void Every_mesh_of_the_model_gets_one_switcher()
    {
        var model = TestBuilding.Create();

        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        CastShadowSwitcher.AttachToModel(model);

        // Exactly one per mesh, and the equal totals below rule out switchers on nodes without a
        // mesh.
        Assert.All(renderers, r => Assert.Single(r.Node.GetComponents<CastShadowSwitcher>()));
        Assert.Equal(renderers.Count, model.GetComponentsInChildren<CastShadowSwitcher>().Count);
    }
}
