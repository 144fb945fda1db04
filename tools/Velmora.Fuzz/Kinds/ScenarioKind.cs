using Velmora.Fuzz.Mutation;
using Velmora.Viewer;

namespace Velmora.Fuzz.Kinds;

/// <summary>A scenario script (--script): read in full, for the window and headless, or refused naming the file.</summary>
internal sealed class ScenarioKind() : InputKind("scenario", ".txt")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = SeedFiles.Scenarios;

    public override byte[] Mutate(byte[] input, Random random) => LineMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        foreach (var headless in new[] { false, true })
        {
            try
            {
                Scenario.Load(input, headless);
            }
            catch (InvalidDataException e)
            {
                return Outcome.RefusedWith(e.Message, input);
            }
        }
        return Outcome.Read;
    }
}
