using System.Runtime.InteropServices;

namespace Velmora.Benchmarks.Import;

/// <summary>The peak resident memory of this process's waited-for children (Linux getrusage).</summary>
internal static partial class ChildUsage
{
    private const int Children = -1;

    /// <summary>The largest peak of any child waited for so far, in bytes.</summary>
    public static long PeakResidentBytes()
    {
        if (GetResourceUsage(Children, out var usage) != 0) throw new InvalidOperationException($"getrusage failed: {Marshal.GetLastPInvokeError()}");
        return usage.MaxResidentKilobytes * 1024;
    }

    [LibraryImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    private static partial int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>struct rusage: two timevals, then the counters, of which the first is the peak in kilobytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResidentKilobytes;
        private unsafe fixed long _otherCounters[13];
    }
}
