/*
 * Checks that Shader.Load turns a JSON description into passes with render state and complete
 * source text, and that it reports unusable files clearly. The first two tests read the shader
 * files in the test assets; the last writes its own into a temporary directory.
 */
namespace Velmora.Engine.Tests.Graphics;

public class ShaderTests
{
    [Fact]
    public void A_shader_file_gives_its_passes_with_their_state()
    {
        var shader = Shader.Load(Path.Combine(TestAssets.ShaderDirectory, "shadow_only.shader.json"));

        var pass = Assert.Single(shader.Passes);
        Assert.Equal("shadow_only", shader.Name);
        Assert.Equal(BlendMode.Alpha, pass.Blend);
        Assert.False(pass.DepthWrite);
        Assert.Contains("#version 330", pass.FragmentSource);
        Assert.Equal(2450, shader.RenderQueue);
    }

    [Theory]
    [InlineData("lit", false)]
    [InlineData("lit_point_shadows", true)]
    public void Two_shaders_share_one_source_with_a_define_placed_after_its_version_line(string name, bool defined)
    {
        var source = Shader.Load(Path.Combine(TestAssets.ShaderDirectory, name + ".shader.json")).Passes[0].FragmentSource;

        Assert.StartsWith("#version 330\n", source);
        Assert.Equal(defined, source.Contains("#define POINT_LIGHT_SHADOWS\n"));
        // GLSL wants the version line before any other directive, so the define must start right
        // behind it, at offset 13. Without a define IndexOf gives −1, which makes the comparison
        // false as expected.
        Assert.Equal(defined, source.IndexOf("#define", StringComparison.Ordinal) == "#version 330\n".Length);
    }

    [Theory]
    [InlineData("missing.shader.json", null, "does not exist")]
    [InlineData("bad.shader.json", "{ passes: ", "is malformed")]
    [InlineData("empty.shader.json", "{ \"passes\": [] }", "lists no passes")]
    [InlineData("nosource.shader.json", "{ \"passes\": [ { \"name\": \"A\", \"vertex\": \"nope.vert\", \"fragment\": \"nope.frag\" } ] }", "nope.vert")]
    public void Bad_shader_files_give_a_message_naming_the_problem(string file, string? content, string message)
    {
        // A fresh directory guarantees that the missing file and nope.vert really do not exist.
        var dir = Directory.CreateTempSubdirectory("shaders");
        var path = Path.Combine(dir.FullName, file);
        // Null content means the file is never written, which is the missing-file case.
        if (content is not null) File.WriteAllText(path, content);

        // Any exception type is accepted, as only the message is fixed.
        var e = Record.Exception(() => Shader.Load(path));

        Assert.NotNull(e);
        Assert.Contains(message, e.Message);
        dir.Delete(true);
    }
}
