/*
 * Mutates the shipped style sheet line by line and loads the result, taking InvalidDataException
 * as a refusal that is held to the input's path and leaving other exceptions to the campaign.
 */
using Velmora.Engine.UI;
using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>A UI style sheet: read into its rules, or refused naming the file.</summary>
internal sealed class UiStyleKind() : InputKind("ui-style", ".css")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.ShippedStyleSheet];

    public override byte[] Mutate(byte[] input, Random random) => LineMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            StyleSheet.Load(input);
            return Outcome.Read;
        }
        catch (InvalidDataException e)
        {
            return Outcome.RefusedWith(e.Message, input);
        }
    }
}
