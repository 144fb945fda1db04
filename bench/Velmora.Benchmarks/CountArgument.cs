using System.Globalization;

namespace Velmora.Benchmarks;

/// <summary>The whole-number arguments of the window benchmarks.</summary>
internal static class CountArgument
{
    /// <summary>
    /// The argument at <paramref name="index"/> as a whole number from 1 to <paramref name="max"/>, or
    /// <paramref name="fallback"/> when there are fewer arguments; false when the argument is no such number.
    /// </summary>
    public static bool TryRead(string[] args, int index, int fallback, int max, out int count)
    {
        count = fallback;
        return index >= args.Length
            || (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= max);
    }
}
