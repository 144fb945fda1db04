/*
 * Creates, binds and destroys a second GLX context that shares objects with the window's.
 * CreateSharedContext runs on the thread where the window's context is current and returns handles
 * only. The drawing thread passes them to MakeCurrent before any GL call, and to Release when it
 * ends. Failure comes back as zero handles or false, but a missing native library or entry point
 * throws from the first import that needs it.
 */
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>The GLX calls that make a second context sharing the window context's objects, current on another thread.</summary>
internal static unsafe partial class GlxNative
{
    private const int FbConfigId = 0x8013;
    private const int ScreenAttribute = 0x800C;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int CoreProfileBit = 0x1;

    /// <summary>A GL 3.3 core context in the share group of the calling thread's current context; zero when there is none or GLX refuses.</summary>
    public static (nint Display, nint Context) CreateSharedContext()
    {
        var display = GetCurrentDisplay();
        var current = GetCurrentContext();
        if (display == 0 || current == 0) return (0, 0);
        int configId, screen;
        // glXQueryContext returns zero for success, so nonzero means failure here, the reverse of
        // glXMakeContextCurrent.
        if (QueryContext(display, current, FbConfigId, &configId) != 0 || QueryContext(display, current, ScreenAttribute, &screen) != 0) return (0, 0);
        var createContext = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)GetProcAddress("glXCreateContextAttribsARB"u8);
        if (createContext == null) return (0, 0);

        // Asking by id matches the window context's own framebuffer configuration, which keeps the
        // two contexts compatible for sharing. Attribute lists are name and value pairs ended by
        // 0.
        var configAttributes = stackalloc int[] { FbConfigId, configId, 0 };
        int count;
        var configs = ChooseFbConfig(display, screen, configAttributes, &count);
        if (configs == null) return (0, 0);
        var contextAttributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfileBit, 0 };
        var context = count > 0 ? createContext(display, configs[0], current, 1, contextAttributes) : 0;
        // Frees only the array Xlib allocated, so it must come after configs[0] has been read.
        XFree(configs);
        return (display, context);
    }

    /// <summary>Makes the context current on the calling thread without a drawable: it draws only into framebuffers.</summary>
    public static bool MakeCurrent(nint display, nint context) => MakeContextCurrent(display, 0, 0, context) != 0;

    /// <summary>
    /// Call on the thread where the context is current: unbinding affects only the calling thread,
    /// and GLX postpones destruction while a context is current anywhere.
    /// </summary>
    public static void Release(nint display, nint context)
    {
        MakeContextCurrent(display, 0, 0, 0);
        DestroyContext(display, context);
    }

    private static nint GetProcAddress(ReadOnlySpan<byte> name)
    {
        // The native side reads up to a zero byte. A u8 literal has one just past its length; a
        // span from elsewhere must bring its own.
        fixed (byte* p = name) return GetProcAddressArb(p);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentContext")]
    private static partial nint GetCurrentContext();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryContext")]
    private static partial int QueryContext(nint display, nint context, int attribute, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial nint* ChooseFbConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddressArb(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXMakeContextCurrent")]
    private static partial int MakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    private static partial void DestroyContext(nint display, nint context);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(void* data);
}
