/*
 * Makes one random change to a copy of the input, and serves both as a mutator of its own and as
 * the fallback for files whose structure cannot be used. Each choice comes from the given random
 * source, so the order of the draws decides which input a finding's number gives.
 */
namespace Velmora.Fuzz.Mutation;

/// <summary>Mutations that know nothing of the format: bit flips, truncation, cut, copied and inserted ranges, special bytes.</summary>
internal static class ByteMutator
{
    private static readonly byte[] Special = [0x00, 0xFF, 0x7F, 0x80, (byte)'\n', (byte)'<', (byte)'>', (byte)'{', (byte)'}', (byte)'[', (byte)'"', (byte)'&', (byte)'#', (byte)'-', (byte)'9'];

    public static byte[] Mutate(byte[] input, Random random)
    {
        // An empty input has no position to change, and the indexing below would fail on it.
        if (input.Length == 0) return [Special[random.Next(Special.Length)]];
        var bytes = new List<byte>(input);
        var at = random.Next(bytes.Count);
        switch (random.Next(7))
        {
            case 0:
                for (var i = random.Next(1, 9); i > 0; i--) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                // Position 0 empties the input; a following mutation then starts from one special
                // byte.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 64)));
                break;
            case 3:
                // The length is cut to what remains after the position, and GetRange copies before
                // the insertion moves anything.
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, Math.Min(bytes.Count - at, random.Next(1, 256))));
                break;
            case 4:
                bytes[at] = Special[random.Next(Special.Length)];
                break;
            case 5:
                bytes.InsertRange(at, System.Text.Encoding.UTF8.GetBytes(Interesting.Value(random)));
                break;
            default:
                for (var i = random.Next(1, 16); i > 0; i--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
        }
        return [.. bytes];
    }
}
