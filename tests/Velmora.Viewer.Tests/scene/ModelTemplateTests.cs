/*
 * Checks how a binary glTF file becomes the model template the viewer shows, from the command-line
 * option to meshes, colliders, materials and exploded-view groups. The refusal tests write a bad
 * file or folder to the temp directory and pin the InvalidDataException message, which must name
 * the path. The remaining tests load the shipped model and compare what the loader built with what
 * the asset declares, so they hold for a changed model as long as it still has geometry, colliders
 * and glass.
 */
using Velmora.Engine;
using Velmora.ModelAsset;
using Velmora.Viewer;

namespace Velmora.Viewer.Tests;

public class ModelTemplateTests
{
    [Fact]
    public void The_model_option_names_the_asset_to_show()
    {
        Assert.Equal("house.glb", ViewerOptions.Parse(["--model", "house.glb"]).ModelPath);
    }

    [Theory]
    [InlineData("missing.glb", null, "does not exist")]
    [InlineData("text.glb", "this is no model", "not a binary glTF file")]
    [InlineData("cut.glb", "glTF\u0002\0\0\0\u00ff\0\0\0", "not a valid glTF file")]
    public void A_bad_model_file_stops_the_scene_with_a_message_naming_it(string name, string? content, string problem)
    {
        // The Guid gives each case a path of its own, which also makes sure the missing file
        // really is missing.
        var path = Path.Combine(Path.GetTempPath(), $"velmora-{Guid.NewGuid():N}-{name}");
        if (content is not null) File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));

        // Goes through ViewerScene.Build to show that the error leaves scene building as it is,
        // not wrapped in another type.
        var error = Assert.Throws<InvalidDataException>(() => ViewerScene.Build(new ViewerOptions { ModelPath = path }));

        Assert.Contains($"'{path}'", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.DoesNotContain("http", error.Message);
    }

    [Fact]
    public void A_folder_given_as_the_model_is_named_as_a_folder()
    {
        var path = Directory.CreateTempSubdirectory("velmora-model").FullName;

        var error = Assert.Throws<InvalidDataException>(() => ModelTemplate.Load(path));

        Assert.Equal($"Model file '{path}' is a folder, not a file.", error.Message);
    }

    /// <summary>A group node with a child its asset does not mark as a part: one line naming both, instead of a stack at every load.</summary>
    [Fact]
    public void An_exploded_view_group_with_an_unmarked_child_is_refused_naming_the_child()
    {
        var root = new Node("model");
        var group = new Node("Stair");
        group.Transform.SetParent(root.Transform, keepWorld: false);
        group.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.GroupRoot });
        var part = new Node("Step 1");
        part.Transform.SetParent(group.Transform, keepWorld: false);
        part.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.Part });
        // The only child of the group without an ExplodedViewMember. The writer accepts it, so the
        // refusal comes from loading the file.
        new Node("Railing").Transform.SetParent(group.Transform, keepWorld: false);
        var path = Path.Combine(Directory.CreateTempSubdirectory("velmora-model").FullName, "stair.glb");
        File.WriteAllBytes(path, ModelAssetWriter.Write(root));

        var error = Assert.Throws<InvalidDataException>(() => ModelTemplate.Load(path));

        Assert.Equal($"Model file '{path}' is not a model asset: node 'Railing' lies in the exploded-view group 'Stair' but is not marked as a part of it", error.Message);
    }

    [Fact]
    public void The_shipped_model_gets_renderers_and_working_exploded_view_groups()
    {
        var template = ModelTemplate.Load(ViewerScene.ShippedModel);
        var scene = new Scene();
        var model = scene.Instantiate(template, null);
        scene.Load();
        scene.Tick(0.02f);

        var withGeometry = model.GetComponentsInChildren<ModelGeometry>(true);
        Assert.NotEmpty(withGeometry);
        // Each geometry node needs a renderer of its own with the same vertex count and one
        // material per sub-mesh; with fewer materials some sub-meshes would have none to draw
        // with.
        Assert.All(withGeometry, g =>
        {
            var renderer = g.Node.GetComponent<MeshRenderer>()!;
            Assert.Equal(g.Mesh.Positions.Length, renderer.Mesh!.VertexCount);
            Assert.Equal(g.Mesh.SubMeshes.Count, renderer.SharedMaterials.Length);
        });
        // ExplodedViewMember is what the asset declares, ExplodableRoot and ExplodableComponent
        // are what was built from it. The counts must match role by role, inactive nodes included,
        // and each part must point to the root on its direct parent node.
        var members = model.GetComponentsInChildren<ExplodedViewMember>(true);
        Assert.Equal(members.Count(m => m.Role == ExplodedViewRole.GroupRoot), model.GetComponentsInChildren<ExplodableRoot>(true).Count);
        var parts = model.GetComponentsInChildren<ExplodableComponent>(true);
        Assert.Equal(members.Count(m => m.Role == ExplodedViewRole.Part), parts.Count);
        Assert.All(parts, p => Assert.Same(p.Node.Transform.Parent!.Node.GetComponent<ExplodableRoot>(), p.Root));
    }

    [Fact]
    public void Every_collider_of_the_shipped_model_has_its_hierarchy_once_the_model_is_loaded()
    {
        var template = ModelTemplate.Load(ViewerScene.ShippedModel);

        // Looks at the template itself, before anything is instantiated, so the hierarchy has to
        // come from loading and not from a later ray cast.
        var colliders = template.GetComponentsInChildren<MeshCollider>(includeInactive: true);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(c.Mesh!.HasHierarchy, $"'{c.Node.Name}' would build its hierarchy on the first tap"));
    }

    [Fact]
    public void The_shipped_models_materials_draw_as_the_asset_gives_them_glass_blended_and_every_side_seen()
    {
        var template = ModelTemplate.Load(ViewerScene.ShippedModel);

        var materials = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.SharedMaterials).Distinct().ToList();
        // Glass is told apart by a base colour alpha below 1, not by name. Distinct comes first
        // because renderers may share a material.
        var glass = materials.Where(m => m!.GetColor("_BaseColor").A < 1).ToList();
        Assert.NotEmpty(glass);
        Assert.All(glass, m => Assert.Equal(("lit_transparent_double_sided", 3000), (m!.Shader.Name, m.RenderQueue)));
        Assert.All(materials.Except(glass), m => Assert.Equal("lit_double_sided", m!.Shader.Name));
        Assert.All(materials, m => Assert.All(m!.Shader.Passes, p => Assert.Equal(CullMode.Off, p.Cull)));
        Assert.All(glass, m => Assert.Equal((BlendMode.Alpha, false), (m!.Shader.Passes[0].Blend, m.Shader.Passes[0].DepthWrite)));
    }

    [Theory]
    [InlineData(false, false, "lit")]
    [InlineData(false, true, "lit_double_sided")]
    [InlineData(true, false, "lit_transparent")]
    [InlineData(true, true, "lit_transparent_double_sided")]
    public void Each_blend_and_sides_setting_of_a_sub_mesh_has_its_shader(bool blend, bool doubleSided, string shader)
    {
        // Index list and colour are the same in all four cases, so only the two flags can decide
        // the name. Looking the shader up afterwards proves that the name exists and that its
        // first pass culls and blends as the flags ask.
        var name = ModelTemplate.LitShaderFor(new ModelSubMesh([], System.Numerics.Vector4.One, blend, doubleSided));

        var passes = Shader.Find(name).Passes;
        Assert.Equal(shader, name);
        Assert.Equal(doubleSided ? CullMode.Off : CullMode.Back, passes[0].Cull);
        Assert.Equal(blend ? BlendMode.Alpha : BlendMode.Off, passes[0].Blend);
    }
}
