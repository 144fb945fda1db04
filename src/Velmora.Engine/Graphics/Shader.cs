using System.Numerics;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// A named list of passes. Shaders live as "NAME.shader.json" beside their GLSL files in
/// <see cref="Directory"/>; <see cref="Find"/> loads each once.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Loaded = new(StringComparer.Ordinal);

    public Shader(string name, IReadOnlyList<ShaderPass> passes, int renderQueue = Engine.RenderQueue.Geometry)
    {
        if (passes.Count == 0) throw new ArgumentException($"Shader '{name}' has no pass.");
        Name = name;
        Passes = passes;
        RenderQueue = renderQueue;
    }

    public static string Directory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    /// <summary>Values every material falls back to when it does not set a property itself.</summary>
    public static ShaderProperties Globals { get; } = new();

    public string Name { get; }
    public IReadOnlyList<ShaderPass> Passes { get; }
    public int PassCount => Passes.Count;
    public int RenderQueue { get; }

    /// <summary>Index of the pass with this name, or -1.</summary>
    public int FindPass(string passName)
    {
        for (var i = 0; i < Passes.Count; i++)
            if (Passes[i].Name == passName) return i;
        return -1;
    }

    /// <remarks>Models may be loaded on threads of their own, so the shaders they ask for are found under a lock.</remarks>
    public static Shader Find(string name)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(name, out var shader)) return shader;
            shader = Load(Path.Combine(Directory, name + ".shader.json"));
            Loaded[name] = shader;
            return shader;
        }
    }

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(name, value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);

    /// <summary>Reads a shader description; a missing or malformed file gives a message naming the file.</summary>
    public static Shader Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Shader file '{path}' does not exist.", path);
        ShaderFile? file;
        try { file = JsonSerializer.Deserialize<ShaderFile>(File.ReadAllText(path), JsonOptions); }
        catch (JsonException e) { throw new InvalidDataException($"Shader file '{path}' is malformed: {e.Message}", e); }
        if (file?.Passes is not { Length: > 0 }) throw new InvalidDataException($"Shader file '{path}' lists no passes.");
        var folder = Path.GetDirectoryName(path)!;
        var passes = new List<ShaderPass>();
        foreach (var p in file.Passes)
        {
            if (p.Name is null || p.Vertex is null || p.Fragment is null)
                throw new InvalidDataException($"Shader file '{path}': every pass needs name, vertex and fragment.");
            passes.Add(new ShaderPass(p.Name, ReadSource(folder, p.Vertex, p.Defines), ReadSource(folder, p.Fragment, p.Defines),
                p.Blend, p.DepthTest, p.DepthWrite, p.Cull, p.ColorWrite));
        }
        var name = Path.GetFileName(path).Replace(".shader.json", "", StringComparison.Ordinal);
        return new Shader(name, passes, file.Queue ?? Engine.RenderQueue.Geometry);
    }

    /// <summary>The GLSL of a file, with a "#define NAME" after its version line for each of <paramref name="defines"/>.</summary>
    private static string ReadSource(string folder, string file, string[]? defines)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"Shader source '{path}' does not exist.", path);
        var source = File.ReadAllText(path);
        if (defines is not { Length: > 0 }) return source;
        var lineEnd = source.IndexOf('\n');
        var lines = string.Concat(defines.Select(d => $"#define {d}\n"));
        return lineEnd < 0 ? source + "\n" + lines : source[..(lineEnd + 1)] + lines + source[(lineEnd + 1)..];
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    private sealed record ShaderFile(int? Queue, PassFile[]? Passes);

    /// <summary>One pass; <see cref="Defines"/> lets two shaders share a source with parts switched on or off.</summary>
    private sealed record PassFile(string? Name, string? Vertex, string? Fragment, BlendMode Blend = BlendMode.Off,
        bool DepthTest = true, bool DepthWrite = true, CullMode Cull = CullMode.Back, bool ColorWrite = true, string[]? Defines = null);
}
