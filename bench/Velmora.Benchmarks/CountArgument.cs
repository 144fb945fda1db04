using System.Globalization;
using Velmora.Engine;

namespace Velmora.Benchmarks;

/// <summary>The whole-number arguments of the window benchmarks.</summary>
internal static class CountArgument
{
    /// <summary>
    /// The argument at <paramref name="index"/> as a whole number from 1 to <paramref name="max"/>, or
    /// <paramref name="fallback"/> when there are fewer arguments; false when the argument is no such number.
    /// </summary>
    /// <summary>The most rounds or frames a window benchmark takes.</summary>
    public const int MaxCount = 10_000;

    /// <summary>
    /// ROUNDS and FRAMES, the two optional counts of a window benchmark; false, with one line on stderr
    /// naming <paramref name="command"/>, when there are more arguments or one is no such count.
    /// </summary>
    public static bool TryReadRoundsAndFrames(string command, string[] args, int defaultRounds, int defaultFrames, out int rounds, out int frames)
    {
        frames = defaultFrames;
        if (args.Length <= 2 && TryRead(args, 0, defaultRounds, MaxCount, out rounds) && TryRead(args, 1, defaultFrames, MaxCount, out frames)) return true;
        rounds = defaultRounds;
        Console.Error.WriteLine($"{command} takes at most two whole numbers from 1 to {MaxCount}, ROUNDS (default {defaultRounds}) and FRAMES (default {defaultFrames}), not '{InputText.Quote(string.Join(' ', args))}'");
        return false;
    }

    private static bool TryRead(string[] args, int index, int fallback, int max, out int count)
    {
        count = fallback;
        return index >= args.Length
            || (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= max);
    }
}
