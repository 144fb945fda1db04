/*
 * Holds the fixed palette of materials that the sample's wall layers refer to, each a shared
 * static instance. As a record, a material is compared by its values, not by reference. The list
 * at the end gathers the instances and has to be extended by hand when a material is added.
 */
using System.Numerics;

namespace Velmora.Importer.Sample;

/// <summary>A building material of the sample: its display colour and the values of its "Material Properties" set.</summary>
internal sealed record SampleMaterial(string Name, Vector4 Colour, string ThermalConductivity, string SpecificHeatCapacity)
{
    /// <summary>
    /// The property values are display text with a decimal comma and a unit, not numbers. Parsing
    /// needs the unit removed and a culture with a decimal comma; under the invariant culture
    /// "0,960" would read as 960.
    /// </summary>
    public static readonly SampleMaterial Klinker = new("Klinker", new(0.62f, 0.27f, 0.2f, 1), "0,960 W/(m·K)", "1000 J/(kg·K)");
    public static readonly SampleMaterial Luftschicht = new("Luftschicht", new(0.82f, 0.88f, 0.93f, 1), "0,025 W/(m·K)", "1005 J/(kg·K)");
    public static readonly SampleMaterial Mineralwolle = new("Mineralwolle", new(0.93f, 0.82f, 0.36f, 1), "0,035 W/(m·K)", "1030 J/(kg·K)");
    public static readonly SampleMaterial Kalksandstein = new("Kalksandstein", new(0.86f, 0.84f, 0.78f, 1), "0,990 W/(m·K)", "1000 J/(kg·K)");
    public static readonly SampleMaterial Gipskarton = new("Gipskarton", new(0.95f, 0.95f, 0.93f, 1), "0,250 W/(m·K)", "1050 J/(kg·K)");
    public static readonly SampleMaterial Metallstaender = new("Metallständer", new(0.6f, 0.62f, 0.66f, 1), "50,000 W/(m·K)", "450 J/(kg·K)");
    public static readonly SampleMaterial Stahlbeton = new("Stahlbeton", new(0.7f, 0.7f, 0.68f, 1), "2,300 W/(m·K)", "1000 J/(kg·K)");
    public static readonly SampleMaterial Fichte = new("Fichte", new(0.8f, 0.64f, 0.44f, 1), "0,130 W/(m·K)", "1600 J/(kg·K)");
    public static readonly SampleMaterial Eiche = new("Eiche", new(0.58f, 0.4f, 0.24f, 1), "0,180 W/(m·K)", "1600 J/(kg·K)");
    /// <summary>
    /// The only material with an alpha below 1 (0.35); the others are opaque.
    /// </summary>
    public static readonly SampleMaterial Isolierglas = new("Isolierglas", new(0.62f, 0.8f, 0.9f, 0.35f), "1,000 W/(m·K)", "750 J/(kg·K)");
    public static readonly SampleMaterial Naturstein = new("Naturstein", new(0.55f, 0.55f, 0.52f, 1), "2,800 W/(m·K)", "1000 J/(kg·K)");
    public static readonly SampleMaterial Aluminium = new("Aluminium", new(0.74f, 0.76f, 0.79f, 1), "160,000 W/(m·K)", "900 J/(kg·K)");
    public static readonly SampleMaterial Bitumen = new("Bitumen", new(0.22f, 0.22f, 0.24f, 1), "0,170 W/(m·K)", "1000 J/(kg·K)");

    /// <summary>
    /// Must stay below the material fields: static initializers run in textual order, so a material
    /// declared after this list would be captured as null.
    /// </summary>
    public static readonly IReadOnlyList<SampleMaterial> All =
        [Klinker, Luftschicht, Mineralwolle, Kalksandstein, Gipskarton, Metallstaender, Stahlbeton, Fichte, Eiche, Isolierglas, Naturstein, Aluminium, Bitumen];
}
