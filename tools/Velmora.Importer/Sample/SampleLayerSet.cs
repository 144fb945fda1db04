/*
 * Defines two wall build-ups as ordered lists of material and thickness, from which the total
 * thickness is derived. List order carries meaning, so reordering entries changes the wall even
 * though the sum stays the same.
 */
namespace Velmora.Importer.Sample;

/// <summary>A wall build-up: its layers from the outer face inwards, thickness in metres.</summary>
internal sealed record SampleLayerSet(string Name, IReadOnlyList<(SampleMaterial Material, double Thickness)> Layers)
{
    public static readonly SampleLayerSet Exterior = new("Außenwand mehrschalig",
    [
        (SampleMaterial.Klinker, 0.115), (SampleMaterial.Luftschicht, 0.04), (SampleMaterial.Mineralwolle, 0.12),
        (SampleMaterial.Kalksandstein, 0.175), (SampleMaterial.Gipskarton, 0.015),
    ]);

    public static readonly SampleLayerSet Interior = new("Trockenbauwand",
        [(SampleMaterial.Gipskarton, 0.0125), (SampleMaterial.Metallstaender, 0.075), (SampleMaterial.Gipskarton, 0.0125)]);

    /// <summary>
    /// Summed anew on each read, and 0 for an empty list: Exterior gives 0.115 + 0.04 + 0.12 +
    /// 0.175 + 0.015 = 0.465 m, Interior 0.1 m.
    /// </summary>
    public double Thickness => Layers.Sum(l => l.Thickness);
}
