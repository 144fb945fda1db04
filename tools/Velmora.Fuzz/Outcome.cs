namespace Velmora.Fuzz;

/// <summary>What a reader made of one input: read, refused within the contract, or anything else (a fault, with what broke the contract).</summary>
internal readonly record struct Outcome(OutcomeKind Kind, string Detail = "")
{
    public static readonly Outcome Read = new(OutcomeKind.Read);
    public static readonly Outcome Refused = new(OutcomeKind.Refused);

    public static Outcome Fault(string detail) => new(OutcomeKind.Other, detail);

    /// <summary>A refusal message checked against the contract: refused when it keeps it, a fault saying how it breaks it otherwise.</summary>
    public static Outcome RefusedWith(string message, string? file) =>
        RefusalContract.Violation(message, file) is { } violation ? Fault($"{violation}: {Excerpt(message)}") : Refused;

    /// <summary>An exception no reader may let out.</summary>
    public static Outcome Escaped(Exception e) => Fault($"{e.GetType().Name} escaped: {Excerpt(e.Message)} {Excerpt(e.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Velmora", StringComparison.Ordinal))?.Trim())}");

    private static string Excerpt(string? text) => Velmora.Engine.InputText.OneLine(text ?? "", 300);
}
