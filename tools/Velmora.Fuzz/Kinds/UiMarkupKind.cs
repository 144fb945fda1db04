using Velmora.Engine.UI;
using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>The UI markup: built into its tree of named elements, or refused naming the file.</summary>
internal sealed class UiMarkupKind() : InputKind("ui-markup", ".xml")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.ShippedMarkup];

    public override byte[] Mutate(byte[] input, Random random) => XmlMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            MarkupTemplate.Load(input);
            return Outcome.Read;
        }
        catch (InvalidDataException e)
        {
            return Outcome.RefusedWith(e.Message, input);
        }
    }
}
