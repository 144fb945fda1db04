using System.Runtime.InteropServices;

namespace Velmora.Engine.Host;

/// <summary>
/// The C heap the GL driver allocates from. glibc raises its threshold for mapping large blocks each
/// time one is freed, so after a few window resizes the driver's frame-sized buffers come from the heap
/// and, freed in another order, leave it fragmented: the process grows with every resize. A fixed
/// threshold keeps such blocks mapped, and they go back to the system when freed. For a program that
/// opens one window for its whole run: set before the window opens.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetOption(MmapThresholdOption, LargeBlockBytes); }
        // Another C library: nothing to set.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
