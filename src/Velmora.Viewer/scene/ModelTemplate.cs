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
            template = ModelAssetReader.Load(path);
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
        var materials = new Dictionary<(Vector4, bool, bool), Material>();
        ModelRenderers.Attach(template, subMesh =>
        {
            var (colour, key) = (subMesh.Colour, (subMesh.Colour, subMesh.Blend, subMesh.DoubleSided));
            if (materials.TryGetValue(key, out var material)) return material;
            material = new Material(Shader.Find(LitShaderFor(subMesh)), $"Model {colour}");
            material.SetColor("_BaseColor", new Color(colour.X, colour.Y, colour.Z, colour.W));
            materials.Add(key, material);
            return material;
        });
        CastShadowSwitcher.AttachToModel(template);
        // Here rather than on the first tap, which would otherwise wait for every hierarchy the ray passes.
        MeshCollider.BuildHierarchies(template);
        Physics.WarmUp(template);
        PrimeQueries();
        return template;
    }

    /// <summary>
    /// Reads the title and lines of a made-up part of an exploded-view group once, through the kinds of
    /// property set a tap shows, so the first tap does not wait for that code's first run.
    /// </summary>
    private static void PrimeQueries()
    {
        var group = new Node("group");
        group.AddComponent(new IfcPropertySet { Attributes = [new("Name", "ArchiCADProperties"), new("Bibliothekselement-Name", "Wand 1"), new("Treppenneigung", "30°")] });
        var root = group.AddComponent<ExplodableRoot>();
        var element = new Node("element");
        element.Transform.SetParent(group.Transform);
        element.AddComponent(new IfcMaterial { Attributes = [new("Name", "Beton")] });
        element.AddComponent(new IfcPropertySet { Attributes = [new("Name", "Material Properties"), new("ThermalConductivity", "1")] });
        element.AddComponent<ExplodableComponent>().SetupExplodable(root, 1, 1);
        VelmoraQuery.GetTitle(element);
        VelmoraQuery.GetDescription(element);
    }

    /// <summary>Blended materials draw after the opaque ones, sorted back to front; double-sided ones are not culled.</summary>
    public static string LitShaderFor(ModelSubMesh subMesh) => (subMesh.Blend, subMesh.DoubleSided) switch
    {
        (false, false) => "lit",
        (false, true) => "lit_double_sided",
        (true, false) => "lit_transparent",
        (true, true) => "lit_transparent_double_sided",
    };
}
