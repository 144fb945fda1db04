namespace Velmora.Benchmarks;

/// <summary>The middle values the benchmarks report.</summary>
internal static class Statistics
{
    /// <summary>The median of the values (the mean of the two middle ones for an even count); the values are left as they were.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The median of one column of the runs' figures.</summary>
    public static double Median(IEnumerable<double[]> runs, int column) => Median(runs.Select(r => r[column]));
}
