namespace Velmora.Fuzz;

/// <summary>
/// Time and memory an input may take: a fixed allowance for setting up a reader (and for a machine
/// busy with the other workers) and a share that grows in proportion to the input's size.
/// </summary>
internal static class Budget
{
    public static readonly TimeSpan FixedTime = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan TimePerMegabyte = TimeSpan.FromSeconds(10);
    public const long FixedBytes = 512L << 20;
    public const long BytesPerInputByte = 400;

    /// <summary>The fault of an input that took more than its share, or null.</summary>
    public static Outcome? Exceeded(long inputBytes, TimeSpan elapsed, long allocated)
    {
        var time = FixedTime + TimePerMegabyte * (inputBytes / 1048576.0);
        if (elapsed > time) return Outcome.Fault($"took {elapsed.TotalSeconds:0.0} s for {inputBytes} bytes (budget {time.TotalSeconds:0.0} s)");
        var bytes = FixedBytes + BytesPerInputByte * inputBytes;
        return allocated > bytes ? Outcome.Fault($"allocated {allocated >> 20} MB for {inputBytes} bytes (budget {bytes >> 20} MB)") : null;
    }
}
