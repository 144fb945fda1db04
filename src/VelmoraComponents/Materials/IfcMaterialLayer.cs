/// <summary>One layer of a layer set: its material name and its thickness as written in the source.</summary>
public record struct IfcMaterialLayer(string? Name, string? LayerThickness);
