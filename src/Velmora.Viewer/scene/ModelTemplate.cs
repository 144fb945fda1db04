using System.Numerics;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Viewer;

/// <summary>The model template from a model asset: its components, lit mesh renderers, exploded-view groups and colliders ready for picking.</summary>
public static class ModelTemplate
{
    /// <exception cref="InvalidDataException">The file is missing or is not a model asset; the message names the file.</exception>
    public static Node Load(string path)
    {
        Node template;
        try
        {
            template = ModelAssetReader.Load(InputFile.ReadAllBytes(path));
            ExplodableRoot.AttachToModel(template);
        }
        catch (InputFileException e)
        {
            throw new InvalidDataException($"Model file '{path}' {e.Message}.", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Model file '{path}' is not a model asset: {e.Message}", e);
        }
        var lit = Shader.Find("lit");
        var materials = new Dictionary<Vector4, Material>();
        ModelRenderers.Attach(template, colour =>
        {
            if (materials.TryGetValue(colour, out var material)) return material;
            material = new Material(lit, $"Model {colour}");
            material.SetColor("_BaseColor", new Color(colour.X, colour.Y, colour.Z, colour.W));
            materials.Add(colour, material);
            return material;
        });
        CastShadowSwitcher.AttachToModel(template);
        // Here rather than on the first tap, which would otherwise wait for every hierarchy the ray passes.
        MeshCollider.BuildHierarchies(template);
        return template;
    }
}
