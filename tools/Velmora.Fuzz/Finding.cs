namespace Velmora.Fuzz;

/// <summary>An input whose outcome is neither read nor refused: its kind, its number (to make it again) and what went wrong.</summary>
internal sealed record Finding(string Kind, long Number, string Detail)
{
    public override string ToString() => $"{Kind}:{Number}: {Detail}";
}
