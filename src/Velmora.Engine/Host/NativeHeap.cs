using System.Runtime.InteropServices;

namespace Velmora.Engine.Host;

/// <summary>
/// The C heap the GL driver allocates from, tuned for a program that draws one window for its whole run
/// (set before the window opens):
/// - glibc raises its threshold for mapping large blocks each time one is freed, so after a few window
///   resizes the driver's frame-sized buffers come from the heap and, freed in another order, leave it
///   fragmented: the process grows with every resize. A fixed threshold keeps such blocks mapped, and
///   they go back to the system when freed.
/// - The software rasterizer bins every frame's triangles into tens of megabytes of small blocks and
///   frees them at the end of the frame. Handing that memory back each time made the next frame fault
///   it in again, page by page, which took half the time of a plain draw of a big model; the heap now
///   keeps it.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;
    private const int KeptFreeBytes = 256 * 1024 * 1024;

    public static void TuneForFrames()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetOption(MmapThresholdOption, LargeBlockBytes);
            _ = SetOption(TrimThresholdOption, KeptFreeBytes);
        }
        // Another C library: nothing to set.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
