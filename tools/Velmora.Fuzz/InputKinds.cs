using Velmora.Fuzz.Kinds;

namespace Velmora.Fuzz;

/// <summary>Every kind of input the campaigns mutate. To add one: a class in Kinds/ and a line here.</summary>
internal static class InputKinds
{
    public static IReadOnlyList<InputKind> All { get; } =
    [
        new IfcXmlKind(),
        new IfcJsonKind(),
        new GeometryKind(),
        new ModelAssetKind(),
        new RoomKind(),
        new ScenarioKind(),
        new ViewerArgumentsKind(),
        new ImporterArgumentsKind(),
        new SettingsKind(),
        new UiMarkupKind(),
        new UiStyleKind(),
    ];

    /// <exception cref="ArgumentException">A name no kind has.</exception>
    public static IReadOnlyList<InputKind> Named(IEnumerable<string> names) =>
        [.. names.Select(n => All.FirstOrDefault(k => k.Name == n) ?? throw new ArgumentException($"no input kind '{n}' (kinds: {string.Join(", ", All.Select(k => k.Name))})"))];
}
