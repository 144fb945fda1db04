using System.Globalization;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// A long run under random input that must leave nothing growing: after the settling frames and
/// at the last frame it samples the pools and memory, and it counts every error logged. Between
/// frames the pools may hold no more taken textures and command buffers at the end than after
/// settling (the free ones they keep depend on the view and are swept within frames, so they are
/// reported, not compared), memory and RSS must end within 10 %, and no error may be logged.
/// </summary>
public sealed class SoakRun : IDisposable
{
    public const int SettleFrames = 1000;
    private const double AllowedGrowth = 0.10;

    private readonly int _frames;
    private readonly SortedSet<GameManager.MenuMode> _menus = [];
    private int _errors;
    private string? _firstError;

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
        if (last.TakenTextures > settled.TakenTextures)
            yield return $"temporary render textures taken and not given back went from {settled.TakenTextures} to {last.TakenTextures}";
        if (last.TakenCommandBuffers > settled.TakenCommandBuffers)
            yield return $"command buffers taken and not given back went from {settled.TakenCommandBuffers} to {last.TakenCommandBuffers}";
        if (Grew(settled.ManagedBytes, last.ManagedBytes))
            yield return $"managed memory went from {Megabytes(settled.ManagedBytes)} to {Megabytes(last.ManagedBytes)}";
        if (Grew(settled.ResidentBytes, last.ResidentBytes))
            yield return $"RSS went from {Megabytes(settled.ResidentBytes)} to {Megabytes(last.ResidentBytes)}";
    }

    private string Report() =>
        "| frame | pooled textures (taken) | pooled command buffers (taken) | managed memory | RSS |\n|---|---|---|---|---|\n"
        + string.Join('\n', new[] { Settled, Last }.OfType<SoakSample>().Select(s =>
            $"| {s.Frame} | {s.PooledTextures} ({s.TakenTextures}) | {s.PooledCommandBuffers} ({s.TakenCommandBuffers}) | {Megabytes(s.ManagedBytes)} | {Megabytes(s.ResidentBytes)} |"))
        + $"\nmenus seen: {string.Join(", ", _menus)}\nerrors logged: {_errors}";

    // The frame polled is the one about to run, so frame N + 1 sees the state after N frames.
    private void Sample(int frame)
    {
        if (GameManager.Instance is { } hub) _menus.Add(hub.CurrentMenu);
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
