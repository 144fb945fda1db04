namespace Velmora.Fuzz;

internal enum OutcomeKind
{
    Read,
    Refused,
    /// <summary>Neither: an exception that escaped, a message that breaks the contract, a written file the viewer refuses, too much time or memory.</summary>
    Other,
}
