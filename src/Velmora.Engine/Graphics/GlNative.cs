using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>The few GL 1.1 entry points rlgl does not wrap the way the device needs (32-bit indices, depth-only clears).</summary>
internal static partial class GlNative
{
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int DepthBufferBit = 0x0100;
    public const int ColorBufferBit = 0x4000;

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawElements")]
    public static partial void DrawElements(int mode, int count, int type, nint indices);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(int mask);
}
