using System.Runtime.InteropServices;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Benchmarks.Rendering;

/// <summary>The window and graphics device the frame benchmarks draw in.</summary>
internal static partial class BenchmarkWindow
{
    private static readonly TimeSpan SummerTime = TimeSpan.FromHours(2);

    /// <summary>
    /// Opens a window of the default screen size with a graphics device, runs <paramref name="body"/> in it
    /// and closes the window; without a display, says so in one line and gives exit code 1. The device's
    /// clock stands at a summer afternoon, so that the sun casts the model's shadow whatever the hour of the run.
    /// </summary>
    public static int Run(string benchmark, string title, Func<GlGraphicsDevice, int> body)
    {
        if (!Display.IsAvailable())
        {
            Console.Error.WriteLine($"No display found: run the {benchmark} under xvfb-run.");
            return 1;
        }
        // The viewer's own heap settings, so that frames cost here what they cost in the viewer.
        NativeHeap.TuneForFrames();
        Clock.Current = new FixedClock(new DateTimeOffset(2026, 6, 21, 16, 0, 0, SummerTime).ToUniversalTime(),
            TimeZoneInfo.CreateCustomTimeZone("UTC+2", SummerTime, "UTC+2", "UTC+2"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, title);
        try
        {
            var device = new GlGraphicsDevice();
            GraphicsDevice.Current = device;
            var code = body(device);
            device.Dispose();
            return code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Waits until the GPU has drawn everything asked of it, so a frame's time includes its drawing.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();
}
