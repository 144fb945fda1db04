/*
 * Checks the order of blended draws and what happens to a batch whose parts have different shadow
 * modes. Boxes under one parent with the same opaque material are drawn as a single "Building
 * batch" while their modes agree, and under their own names once they differ. The tests tell these
 * states apart by the subjects of the recorded draws, leaving out the "Blit Quad" draws where
 * those would get in the way.
 */
using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

public class DrawOrderTests
{
    [Fact]
    public void Blended_parts_draw_after_the_opaque_ones_one_by_one_from_the_farthest_to_the_nearest()
    {
        var fixture = new PipelineFixture();
        var glass = new Material(Shader.Find("lit_transparent"), "Glass");
        var building = fixture.Scene.Add(new Node("Building"));
        // The panes share a parent and a material yet must stay separate draws, and they are added
        // out of depth order so that only sorting gives the expected result.
        fixture.AddBox("Near pane", new Vector3(0, 1, -2), glass, building);
        fixture.AddBox("Far pane", new Vector3(0, 1, 4), glass, building);
        fixture.AddBox("Wall", new Vector3(0, 1, 6), fixture.Lit, building);
        fixture.AddBox("Middle pane", new Vector3(0.5f, 1, 1), glass, building);

        var draws = PipelineFixture.Draws(fixture.RenderFrame());

        Assert.Equal(["Wall", "Far pane", "Middle pane", "Near pane"], draws.Where(d => d != "Blit Quad"));
        // Moving the camera behind the panes turns their order round.
        fixture.CameraNode.Transform.Position = new Vector3(0, 1, 12);
        // From z = 12, looking back, the panes at -2, 1 and 4 are 14, 11 and 8 units away. The
        // wall is now the closest at 6 units but still comes first, being opaque.
        fixture.CameraNode.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(["Wall", "Near pane", "Middle pane", "Far pane"], PipelineFixture.Draws(fixture.RenderFrame()).Where(d => d != "Blit Quad"));
    }

    [Theory]
    [InlineData(ShadowCastingMode.ShadowsOnly, "Left", "Left Right")]
    [InlineData(ShadowCastingMode.Off, "Left Right", "Left")]
    [InlineData(ShadowCastingMode.On, "Building batch", "Building batch")]
    public void A_part_switched_to_another_shadow_mode_does_not_take_its_batch_mates_with_it(ShadowCastingMode rightMode, string drawn, string casting)
    {
        var fixture = new PipelineFixture();
        fixture.AddSun();
        var lit = new Material(Shader.Find("lit"), "Building");
        var building = fixture.Scene.Add(new Node("Building"));
        fixture.AddBox("Left", new Vector3(-1, 1, 0), lit, building);
        fixture.AddBox("Right", new Vector3(1, 1, 0), lit, building).ShadowCastingMode = rightMode;

        var calls = fixture.RenderFrame();

        // Sorted by name, so the expected strings do not depend on draw order. The detail starts
        // with the material's name, which separates colour draws from shadow draws.
        string Names(Func<DeviceCall, bool> which) => string.Join(' ', calls.Where(c => c.Kind == "DrawMesh" && which(c)).Select(c => c.Subject).Order(StringComparer.Ordinal));
        Assert.Equal(drawn, Names(c => c.Detail.StartsWith("Building pass", StringComparison.Ordinal)));
        Assert.Equal(casting, Names(c => c.Detail.StartsWith("Shadow Caster", StringComparison.Ordinal)));
    }

    [Fact]
    public void Parts_drawn_apart_follow_their_renderers_and_the_batch_is_whole_again_when_the_modes_agree()
    {
        var fixture = new PipelineFixture();
        var lit = new Material(Shader.Find("lit"), "Building");
        var building = fixture.Scene.Add(new Node("Building"));
        fixture.AddBox("Left", new Vector3(-1, 1, 0), lit, building);
        var right = fixture.AddBox("Right", new Vector3(1, 1, 0), lit, building);
        right.ShadowCastingMode = ShadowCastingMode.Off;
        // Renders once with the parts already split, so the move below has to reach a part that
        // has been drawn apart before.
        fixture.RenderFrame();

        right.Transform.LocalPosition = new Vector3(1.5f, 1, 0);
        fixture.RenderFrame();
        // Single holds because a renderer with shadows off is drawn in colour only.
        var moved = fixture.Device.Draws.Single(d => d.Mesh.Name == "Right");

        Assert.Equal(right.Transform.LocalToWorldMatrix, moved.LocalToWorld);
        // The left box still has its default mode, which is On, so both agree again and one batch
        // draw replaces the two.
        right.ShadowCastingMode = ShadowCastingMode.On;
        Assert.Equal(["Building batch"], PipelineFixture.Draws(fixture.RenderFrame()).Where(d => d != "Blit Quad"));
    }
}
