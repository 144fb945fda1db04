/*
 * Mutates the living room file as JSON and holds the viewer's room loading to its contract, where
 * InvalidDataException is the one accepted way to refuse.
 */
using Velmora.Engine;
using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>A room file given to the viewer (--environment): read and made into the simulated room, or refused naming the file.</summary>
internal sealed class RoomKind() : InputKind("room", ".json")
{
    private static readonly JsonMutator Json = new([
        "name", "width", "depth", "height", "light", "lumens", "colorTemperature", "position", "textures", "pattern", "colors",
        "floor", "walls", "ceiling", "color", "texture", "tileMetres", "boxes", "center", "size", "window", "wall", "planes", "images", "yaw",
    ]);

    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.LivingRoom];

    public override byte[] Mutate(byte[] input, Random random) => Json.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            // Loading and building the model share the try, so a refusal from either step counts;
            // another exception type passes through to the campaign, which records it as a
            // finding.
            _ = new RoomModel(RoomDescription.Load(input));
            return Outcome.Read;
        }
        catch (InvalidDataException e)
        {
            return Outcome.RefusedWith(e.Message, input);
        }
    }
}
