using System.Globalization;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// A long run under random input that must leave nothing growing: after the settling frames and
/// at the last frame it samples memory, every frame the pools, and it counts every error logged.
/// The pools in the last frames may be no larger than they were in the settling frames (how large
/// they are in one frame depends on the view, so a single frame would compare unlike with unlike),
/// memory and RSS must end within 10 % of their settled value, and no error may be logged.
/// </summary>
public sealed class SoakRun : IDisposable
{
    public const int SettleFrames = 1000;
    private const double AllowedGrowth = 0.10;

    private readonly int _frames;
    private readonly SortedSet<GameManager.MenuMode> _menus = [];
    private int _errors;
    private string? _firstError;
    private PoolSizes _settlingPools;
    private PoolSizes _lastPools;

    /// <summary>The largest each pool was over a stretch of frames.</summary>
    public readonly record struct PoolSizes(int Textures, int CommandBuffers)
    {
        public PoolSizes Max(int textures, int commandBuffers) => new(Math.Max(Textures, textures), Math.Max(CommandBuffers, commandBuffers));
    }

    public SoakRun(int frames, int seed, Func<Random, System.Numerics.Vector2?>? controlTarget = null)
    {
        _frames = frames;
        Input = new SoakInput(seed) { ControlTarget = controlTarget, EveryFrame = Sample };
        Log.Written += CountError;
    }

    public SoakInput Input { get; }
    public SoakSample? Settled { get; private set; }
    public SoakSample? Last { get; private set; }
    /// <summary>The menus the run has been in: a soak that never left the start screen tested little.</summary>
    public IReadOnlySet<GameManager.MenuMode> MenusSeen => _menus;

    public void Dispose() => Log.Written -= CountError;

    /// <summary>Writes the report to stdout and gives the exit code: 0 when nothing grew and nothing failed.</summary>
    public int Finish()
    {
        var faults = Faults().ToList();
        Console.WriteLine(Report());
        foreach (var fault in faults) Console.Error.WriteLine($"soak: {fault}");
        return faults.Count == 0 ? 0 : 1;
    }

    public IEnumerable<string> Faults()
    {
        if (Settled is not { } settled || Last is not { } last)
        {
            yield return $"the run ended before frame {Math.Max(SettleFrames + 1, _frames)}; a soak needs more than {SettleFrames} frames";
            yield break;
        }
        if (_errors > 0) yield return $"{_errors} error(s) logged, the first: {_firstError}";
        if (_lastPools.Textures > _settlingPools.Textures)
            yield return $"the render texture pool grew from at most {_settlingPools.Textures} in the settling frames to {_lastPools.Textures} in the last ones";
        if (_lastPools.CommandBuffers > _settlingPools.CommandBuffers)
            yield return $"the command buffer pool grew from at most {_settlingPools.CommandBuffers} in the settling frames to {_lastPools.CommandBuffers} in the last ones";
        if (Grew(settled.ManagedBytes, last.ManagedBytes))
            yield return $"managed memory went from {Megabytes(settled.ManagedBytes)} to {Megabytes(last.ManagedBytes)}";
        if (Grew(settled.ResidentBytes, last.ResidentBytes))
            yield return $"RSS went from {Megabytes(settled.ResidentBytes)} to {Megabytes(last.ResidentBytes)}";
    }

    private string Report() =>
        "| frame | pooled textures | pooled command buffers | managed memory | RSS |\n|---|---|---|---|---|\n"
        + string.Join('\n', new[] { Settled, Last }.OfType<SoakSample>().Select(s =>
            $"| {s.Frame} | {s.PooledTextures} | {s.PooledCommandBuffers} | {Megabytes(s.ManagedBytes)} | {Megabytes(s.ResidentBytes)} |"))
        + $"\nlargest pools, textures / command buffers: {_settlingPools.Textures} / {_settlingPools.CommandBuffers} in the first {SettleFrames} frames, {_lastPools.Textures} / {_lastPools.CommandBuffers} in the last {SettleFrames}"
        + $"\nmenus seen: {string.Join(", ", _menus)}\nerrors logged: {_errors}";

    // The frame polled is the one about to run, so frame N + 1 sees the state after N frames.
    private void Sample(int frame)
    {
        if (GameManager.Instance is { } hub) _menus.Add(hub.CurrentMenu);
        if (frame <= SettleFrames + 1) _settlingPools = _settlingPools.Max(RenderTexture.TemporaryPoolSize, Engine.Pipeline.CommandBufferPool.Size);
        if (frame > _frames - SettleFrames) _lastPools = _lastPools.Max(RenderTexture.TemporaryPoolSize, Engine.Pipeline.CommandBufferPool.Size);
        if (frame == SettleFrames + 1) Settled = SoakSample.Take(SettleFrames);
        if (frame == _frames) Last = SoakSample.Take(frame - 1);
    }

    private void CountError(string line)
    {
        if (!line.Contains(" error: ", StringComparison.Ordinal)) return;
        if (_errors++ == 0) _firstError = line;
    }

    private static bool Grew(long before, long after) => after > before * (1 + AllowedGrowth);

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
