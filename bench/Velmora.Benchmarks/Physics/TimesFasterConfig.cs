using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;

namespace Velmora.Benchmarks.Physics;

/// <summary>Shows ratios to the baseline as "N x faster" or "N x slower", which stays readable at ratios in the thousands.</summary>
public sealed class TimesFasterConfig : ManualConfig
{
    public TimesFasterConfig() => SummaryStyle = SummaryStyle.Default.WithRatioStyle(RatioStyle.Trend);
}
