using System.Diagnostics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// What a long run must not grow: the render textures and command buffers taken from their pools (and
/// all the pools hold), managed memory and RSS.
/// </summary>
public readonly record struct SoakSample(
    int Frame, int PooledTextures, int TakenTextures, int PooledCommandBuffers, int TakenCommandBuffers, long ManagedBytes, long ResidentBytes)
{
    public static SoakSample Take(int frame)
    {
        // Collect first, so the managed figure is what is kept, not what happens to be garbage now.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return new(frame, RenderTexture.TemporaryPoolSize, RenderTexture.TemporariesInUse, CommandBufferPool.Size, CommandBufferPool.TakenCount,
            GC.GetTotalMemory(forceFullCollection: false), process.WorkingSet64);
    }
}
