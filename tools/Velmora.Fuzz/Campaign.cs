using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Fuzz;

/// <summary>
/// A fuzz campaign: input n of a kind is made from the kind's seeds by mutations drawn from a random
/// source seeded by the campaign's seed, the kind and n, so every input can be made again on its own.
/// Workers on every core take the inputs of all kinds in turn and hold each outcome to the contract.
/// </summary>
internal sealed class Campaign(IReadOnlyList<InputKind> kinds, int seed)
{
    /// <summary>An input still running after this long stops the campaign as a hang.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);
    private const int MaxMutations = 4;
    private const int SavedFindingsPerKind = 20;

    private readonly ConcurrentDictionary<string, int> _saved = new();

    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Where the inputs of findings are saved; none when null.</summary>
    public string? FindingsDirectory { get; init; }

    public TextWriter Progress { get; init; } = TextWriter.Null;

    public IReadOnlyList<KindTally> Tallies { get; } = [.. kinds.Select(k => new KindTally(k))];

    public ConcurrentQueue<Finding> Findings { get; } = new();

    public long Other => Tallies.Sum(t => t.Other);

    /// <summary>Input <paramref name="number"/> of a kind: a seed with one to a few mutations on it.</summary>
    public byte[] Input(InputKind kind, long number)
    {
        var random = new Random(SourceSeed(kind.Name, number));
        var input = kind.Seeds[random.Next(kind.Seeds.Count)];
        for (var mutations = random.Next(1, MaxMutations + 1); mutations > 0; mutations--) input = kind.Mutate(input, random);
        return input;
    }

    /// <summary>Runs inputs 0 to <paramref name="inputsPerKind"/> − 1 of every kind, or as many as <paramref name="limit"/> allows.</summary>
    public void Run(long inputsPerKind, TimeSpan? limit = null)
    {
        var deadline = limit is { } l ? Stopwatch.GetTimestamp() + (long)(l.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        var total = inputsPerKind * kinds.Count;
        var next = -1L;
        var workers = Enumerable.Range(0, Threads).Select(_ => new CampaignWorker()).ToList();
        foreach (var worker in workers)
            worker.Start(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < total && Stopwatch.GetTimestamp() < deadline; i = Interlocked.Increment(ref next))
                    RunOne(worker, Tallies[(int)(i % kinds.Count)], i / kinds.Count);
            });
        Watch(workers);
        foreach (var worker in workers) worker.Dispose();
    }

    /// <summary>Waits for the workers, telling the progress now and then; a hang is recorded and ends the wait.</summary>
    private void Watch(List<CampaignWorker> workers)
    {
        var clock = Stopwatch.StartNew();
        var told = TimeSpan.Zero;
        while (workers.Any(w => w.IsRunning))
        {
            Thread.Sleep(200);
            if (workers.FirstOrDefault(w => w.Busy > HangLimit) is { Current: var (kind, number) } hung)
            {
                Record(kind, number, $"still running after {HangLimit.TotalMinutes} minutes", hung.InputPath);
                return;
            }
            if (clock.Elapsed - told < TimeSpan.FromSeconds(30)) continue;
            told = clock.Elapsed;
            var done = Tallies.Sum(t => t.Inputs);
            Progress.WriteLine($"{told.TotalMinutes:0.0} min: {done} inputs ({done / told.TotalSeconds:0} a second), {Other} other");
        }
    }

    private void RunOne(CampaignWorker worker, KindTally tally, long number)
    {
        var kind = tally.Kind;
        var input = Input(kind, number);
        var path = worker.Begin(kind, number, input);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        Outcome outcome;
        try
        {
            outcome = kind.Check(path, worker.Scratch);
        }
        // Whatever escapes a reader breaks the contract: it is counted, not thrown.
        catch (Exception e)
        {
            outcome = Outcome.Escaped(e);
        }
        var elapsed = clock.Elapsed;
        worker.End();
        if (outcome.Kind != OutcomeKind.Other)
            outcome = Budget.Exceeded(input.Length, elapsed, GC.GetAllocatedBytesForCurrentThread() - allocated) ?? outcome;
        tally.Add(outcome, elapsed);
        if (outcome.Kind == OutcomeKind.Other) Record(kind, number, outcome.Detail, path);
    }

    private void Record(InputKind kind, long number, string detail, string inputPath)
    {
        Findings.Enqueue(new Finding(kind.Name, number, detail));
        Progress.WriteLine($"other: {kind.Name}:{number}: {detail}");
        if (FindingsDirectory is null || _saved.AddOrUpdate(kind.Name, 1, (_, n) => n + 1) > SavedFindingsPerKind) return;
        Directory.CreateDirectory(FindingsDirectory);
        File.Copy(inputPath, Path.Combine(FindingsDirectory, $"{kind.Name}-{number}{kind.Extension}"), overwrite: true);
    }

    /// <summary>A seed for the random source of one input; fixed for a campaign seed, kind and number (string hashes differ between runs).</summary>
    private int SourceSeed(string kind, long number)
    {
        var h = 14695981039346656037UL;
        foreach (var c in kind) h = (h ^ c) * 1099511628211UL;
        var x = h ^ ((ulong)seed << 32) ^ (ulong)number;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return (int)((x ^ (x >> 31)) & int.MaxValue);
    }
}
