using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>The few GL entry points rlgl does not wrap the way the device needs (32-bit indices, depth-only clears, depth comparison, waiting, framebuffers of a second context, the bound framebuffer and viewport).</summary>
internal static partial class GlNative
{
    public const int Lines = 0x0001;
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int DepthBufferBit = 0x0100;
    public const int ColorBufferBit = 0x4000;
    public const int Texture2D = 0x0DE1;

    [LibraryImport("libGL.so.1", EntryPoint = "glDrawElements")]
    public static partial void DrawElements(int mode, int count, int type, nint indices);

    /// <summary>Sets a parameter of the texture bound to the active unit; rlgl passes on only wrap and filter ones.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    public const int LessOrEqual = 0x0203;

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(int function);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    private static unsafe partial void DeleteFramebuffers(int count, uint* framebuffers);

    public static unsafe void DeleteFramebuffer(uint framebuffer) => DeleteFramebuffers(1, &framebuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    public const int FramebufferBinding = 0x8CA6;
    public const int Viewport = 0x0BA2;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    public static unsafe partial void GetIntegerv(int name, int* values);
}
