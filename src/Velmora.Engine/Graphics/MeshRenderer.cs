namespace Velmora.Engine;

/// <summary>
/// Draws a mesh with one material per sub-mesh. <see cref="Materials"/> gives this renderer its own
/// copies on first access, so changing them leaves other renderers alone; <see cref="SharedMaterials"/> does not copy.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> EnabledRenderers = [];
    private Material?[] _sharedMaterials = [];
    private bool _ownsMaterials;

    /// <summary>Renderers of loaded scenes that are enabled and active, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledRenderers;

    public Mesh? Mesh { get; set; }
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;

    public Material?[] SharedMaterials
    {
        get => _sharedMaterials;
        set { _sharedMaterials = value; _ownsMaterials = false; }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    public Material?[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                _sharedMaterials = Array.ConvertAll(_sharedMaterials, m => m is null ? null : new Material(m));
                _ownsMaterials = true;
            }
            return _sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of its first material (made on first access); setting replaces it.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    /// <summary>The mesh's box in world space; empty at the node's position without a mesh.</summary>
    public Bounds WorldBounds => Mesh is null
        ? new Bounds(Transform.Position, default)
        : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => EnabledRenderers.Add(this);
    protected internal override void OnDisable() => EnabledRenderers.Remove(this);
}
