using Velmora.Fuzz.Mutation;
using Velmora.Viewer;

namespace Velmora.Fuzz.Kinds;

/// <summary>A model asset given to the viewer (--model): loaded with its renderers, colliders and exploded-view groups, or refused naming the file.</summary>
internal sealed class ModelAssetKind() : InputKind("asset", ".glb")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.HouseAsset];

    public override byte[] Mutate(byte[] input, Random random) => GlbMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            ModelTemplate.Load(input);
            return Outcome.Read;
        }
        catch (InvalidDataException e)
        {
            return Outcome.RefusedWith(e.Message, input);
        }
    }
}
