using System.Diagnostics;

namespace Velmora.Fuzz;

/// <summary>A campaign thread with its own scratch folder, and the input it is on (for the watch on hangs).</summary>
internal sealed class CampaignWorker : IDisposable
{
    private readonly object _gate = new();
    private Thread? _thread;
    private long _startedAt;
    private (InputKind Kind, long Number)? _current;

    public string Scratch { get; } = Directory.CreateTempSubdirectory("velmora-fuzz").FullName;

    public string InputPath { get; private set; } = "";

    public bool IsRunning => _thread?.IsAlive ?? false;

    public (InputKind Kind, long Number)? Current
    {
        get { lock (_gate) return _current; }
    }

    /// <summary>How long the current input has run; zero between inputs.</summary>
    public TimeSpan Busy
    {
        get { lock (_gate) return _current is null ? TimeSpan.Zero : Stopwatch.GetElapsedTime(_startedAt); }
    }

    /// <summary>A thread in the background: a hung reader must not keep the process from ending.</summary>
    public void Start(Action work)
    {
        _thread = new Thread(() => work()) { IsBackground = true, Name = "fuzz worker" };
        _thread.Start();
    }

    /// <summary>Writes the input to the scratch folder and returns its path.</summary>
    public string Begin(InputKind kind, long number, byte[] input)
    {
        InputPath = Path.Combine(Scratch, "input" + kind.Extension);
        File.WriteAllBytes(InputPath, input);
        lock (_gate) (_current, _startedAt) = ((kind, number), Stopwatch.GetTimestamp());
        return InputPath;
    }

    public void End()
    {
        lock (_gate) _current = null;
    }

    public void Dispose()
    {
        if (IsRunning) return;
        try { Directory.Delete(Scratch, recursive: true); }
        catch (IOException) { }
    }
}
