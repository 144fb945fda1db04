/*
 * Builds a GL program from a pass's two GLSL sources, then scans the same text for uniform
 * declarations to make a table of what a draw has to set. Compile is the only way to get an
 * instance: it links first, because locations can be asked only of a linked program, and keeps
 * just the uniforms the linker left active. The three matrix uniforms stay out of the table and
 * get location properties instead. All calls need the GL context current, and the instance must
 * not be drawn with after Release.
 */
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Velmora.Engine;

/// <summary>A compiled shader pass and its uniforms, read from the GLSL source so each draw sets exactly those.</summary>
internal sealed unsafe partial class GlProgram
{
    public enum UniformType { Float, Int, Vec4, Mat4, Sampler, ShadowSampler, FloatArray }

    /// <summary>
    /// ArrayLength is 0 for a uniform declared without brackets, and TextureUnit is -1 for anything
    /// but a sampler.
    /// </summary>
    public readonly record struct Uniform(string Name, int Location, UniformType Type, int ArrayLength, int TextureUnit);

    private GlProgram(uint id, Uniform[] uniforms, int model, int viewProjection, int modelViewProjection)
    {
        Id = id;
        Uniforms = uniforms;
        ModelLocation = model;
        ViewProjectionLocation = viewProjection;
        ModelViewProjectionLocation = modelViewProjection;
    }

    public uint Id { get; }
    /// <summary>The material and global inputs (everything but the matrices the device sets).</summary>
    public Uniform[] Uniforms { get; }
    /// <summary>Locations of "u_Model", "u_ViewProjection" and "u_ModelViewProjection", -1 where a shader does not use one.</summary>
    public int ModelLocation { get; }
    public int ViewProjectionLocation { get; }
    public int ModelViewProjectionLocation { get; }

    public static GlProgram Compile(Shader shader, ShaderPass pass)
    {
        var id = Load(pass.VertexSource, pass.FragmentSource);
        if (id == 0) throw new InvalidOperationException($"Shader '{shader.Name}' pass '{pass.Name}' did not compile or link (see the log).");
        var uniforms = new List<Uniform>();
        var units = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in UniformPattern().Matches(pass.VertexSource + "\n" + pass.FragmentSource))
        {
            var name = m.Groups["name"].Value;
            // Add runs first, so a uniform declared in both stages is listed once, at its place in
            // the vertex source.
            if (!seen.Add(name) || name is "u_Model" or "u_ViewProjection" or "u_ModelViewProjection") continue;
            var location = Location(id, name);
            if (location < 0) continue; // declared but optimised away
            var length = m.Groups["length"].Success ? int.Parse(m.Groups["length"].Value) : 0;
            // Reached only for active uniforms, so an unsupported type throws only if the linked
            // program uses it.
            var type = m.Groups["type"].Value switch
            {
                "float" when length > 0 => UniformType.FloatArray,
                "float" => UniformType.Float,
                "int" => UniformType.Int,
                "vec4" => UniformType.Vec4,
                "mat4" => UniformType.Mat4,
                "sampler2D" => UniformType.Sampler,
                "sampler2DShadow" => UniformType.ShadowSampler,
                var other => throw new InvalidOperationException($"Shader '{shader.Name}': uniform type '{other}' of '{name}' is not supported."),
            };
            // Units advance only on listed samplers, so they run from 0 without gaps: a float, a
            // sampler2D and a sampler2DShadow get -1, 0 and 1.
            uniforms.Add(new Uniform(name, location, type, length, type is UniformType.Sampler or UniformType.ShadowSampler ? units++ : -1));
        }
        return new GlProgram(id, [.. uniforms], Location(id, "u_Model"), Location(id, "u_ViewProjection"), Location(id, "u_ModelViewProjection"));
    }

    public void Release() => Rlgl.UnloadShaderProgram(Id);

    private static uint Load(string vertex, string fragment)
    {
        // The native side reads C strings, so each source needs a closing zero byte.
        var vs = Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            return Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
    }

    private static int Location(uint program, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return Rlgl.GetLocationUniform(program, (sbyte*)p);
    }

    /// <summary>
    /// Matches one name per declaration and only a literal array size: "uniform float u_W[4];"
    /// gives type float, name u_W, length 4.
    /// </summary>
    [GeneratedRegex(@"uniform\s+(?<type>\w+)\s+(?<name>\w+)\s*(\[\s*(?<length>\d+)\s*\])?\s*;")]
    private static partial Regex UniformPattern();
}
