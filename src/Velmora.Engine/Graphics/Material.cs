/*
 * Pairs a shader with a set of named values and a render queue. The typed setters and getters all
 * forward to Properties, so a value written through either route is seen by both.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>A shader with its named inputs. Copying gives an independent material with the same values.</summary>
public sealed class Material
{
    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
        // Taken once: assigning Shader later leaves RenderQueue and Name as they were, while
        // PassCount follows the new shader.
        RenderQueue = shader.RenderQueue;
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        // Replaces the empty set from the property initializer, so later sets on one material do
        // not reach the other. The Shader reference stays shared by both.
        Properties = new ShaderProperties(source.Properties);
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public int RenderQueue { get; set; }
    public ShaderProperties Properties { get; } = new();
    public int PassCount => Shader.PassCount;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetInt(string name, int value) => Properties.SetInt(name, value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);
    public void SetFloatArray(string name, float[] values) => Properties.SetFloatArray(name, values);
    public float GetFloat(string name) => Properties.GetFloat(name);
    public int GetInt(string name) => Properties.GetInt(name);
    public Vector4 GetVector(string name) => Properties.GetVector(name);
    public Color GetColor(string name) => Properties.GetColor(name);
    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(name);
    public Texture? GetTexture(string name) => Properties.GetTexture(name);
    public float[] GetFloatArray(string name) => Properties.GetFloatArray(name);

    public override string ToString() => Name;
}
