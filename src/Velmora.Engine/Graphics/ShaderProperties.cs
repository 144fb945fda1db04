/*
 * Maps input names to ShaderValue entries, comparing names ordinally, so case matters. Each setter
 * fills the slot that suits its type, tags the entry with a kind and replaces what the name held,
 * even if that was another kind. The getters read their slot without checking the kind and return
 * a fixed default for a missing name; TryGet is the way to tell a missing input from one set to
 * its default.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>Shader inputs by name, as a material or the global block holds them.</summary>
public sealed class ShaderProperties
{
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);

    public ShaderProperties() { }

    public ShaderProperties(ShaderProperties other) => _values = new(other._values, StringComparer.Ordinal);

    /// <summary>
    /// Returning the dictionary's struct enumerator lets foreach run over the inputs without
    /// allocating. Adding a new name during such a loop makes its next step throw.
    /// </summary>
    public Dictionary<string, ShaderValue>.Enumerator GetEnumerator() => _values.GetEnumerator();
    public bool TryGet(string name, out ShaderValue value) => _values.TryGetValue(name, out value);

    public void SetFloat(string name, float value) => Set(name, new(ShaderValueKind.Float, new Vector4(value, 0, 0, 0), default, null, null));
    /// <summary>
    /// The number travels as a float in X, so whole numbers are exact only up to 16,777,216 in
    /// magnitude.
    /// </summary>
    public void SetInt(string name, int value) => Set(name, new(ShaderValueKind.Int, new Vector4(value, 0, 0, 0), default, null, null));
    public void SetVector(string name, Vector4 value) => Set(name, new(ShaderValueKind.Vector, value, default, null, null));
    public void SetColor(string name, Color value) => Set(name, new(ShaderValueKind.Color, value.ToVector4(), default, null, null));
    public void SetMatrix(string name, Matrix4x4 value) => Set(name, new(ShaderValueKind.Matrix, default, value, null, null));
    /// <summary>
    /// A null texture still makes an entry: TryGet then returns true with a null Texture.
    /// </summary>
    public void SetTexture(string name, Texture? value) => Set(name, new(ShaderValueKind.Texture, default, default, value, null));
    /// <summary>Keeps its own copy, so later changes of <paramref name="values"/> do not leak in.</summary>
    public void SetFloatArray(string name, float[] values)
    {
        // An array of equal length is overwritten in place, which spares an allocation when an
        // input is set again and again. A new length, or a name without an array, falls through to
        // a fresh clone.
        if (_values.TryGetValue(name, out var old) && old.Array is { } array && array.Length == values.Length)
        {
            values.CopyTo(array, 0);
            return;
        }
        Set(name, new(ShaderValueKind.FloatArray, default, default, null, (float[])values.Clone()));
    }

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v.Float : 0f;
    public int GetInt(string name) => _values.TryGetValue(name, out var v) ? v.Int : 0;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) ? new Color(v.Vector.X, v.Vector.Y, v.Vector.Z, v.Vector.W) : Color.Black;
    public Matrix4x4 GetMatrix(string name) => _values.TryGetValue(name, out var v) ? v.Matrix : Matrix4x4.Identity;
    public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v.Texture : null;
    public float[] GetFloatArray(string name) => _values.TryGetValue(name, out var v) && v.Array is { } a ? a : [];

    private void Set(string name, ShaderValue value) => _values[name] = value;
}
