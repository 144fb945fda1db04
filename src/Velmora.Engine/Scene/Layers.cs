namespace Velmora.Engine;

/// <summary>The project's 32 render layers by name.</summary>
public static class Layers
{
    private static readonly string[] Names = BuildNames();

    public const int Default = 0;
    public const int UI = 5;
    public const int AR = 8;
    public const int Velmora = 9;
    public const int Outline = 10;

    /// <summary>The layer's index, or -1 for a name that is not one of the project's layers.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[UI] = "UI";
        names[AR] = "AR";
        names[Velmora] = "Velmora";
        names[Outline] = "Outline";
        return names;
    }
}
