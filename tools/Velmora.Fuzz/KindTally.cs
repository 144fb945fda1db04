/*
 * Keeps the running totals that the campaign's workers add to while the progress line and the
 * report read them, so each field is touched through Interlocked alone.
 */
namespace Velmora.Fuzz;

/// <summary>The outcomes of one kind's inputs, counted from many threads at once.</summary>
internal sealed class KindTally(InputKind kind)
{
    private long _read, _refused, _other, _slowestTicks;

    public InputKind Kind { get; } = kind;
    public long Read => Interlocked.Read(ref _read);
    public long Refused => Interlocked.Read(ref _refused);
    public long Other => Interlocked.Read(ref _other);
    /// <summary>
    /// Three separate reads, so while workers still run the sum can mix moments.
    /// </summary>
    public long Inputs => Read + Refused + Other;
    public TimeSpan Slowest => TimeSpan.FromTicks(Interlocked.Read(ref _slowestTicks));

    public void Add(Outcome outcome, TimeSpan elapsed)
    {
        switch (outcome.Kind)
        {
            case OutcomeKind.Read: Interlocked.Increment(ref _read); break;
            case OutcomeKind.Refused: Interlocked.Increment(ref _refused); break;
            default: Interlocked.Increment(ref _other); break;
        }
        var ticks = elapsed.Ticks;
        // Another thread may raise the maximum between read and exchange; the exchange then fails
        // and the loop compares again, so a smaller time cannot overwrite a larger one.
        for (var slowest = Interlocked.Read(ref _slowestTicks); ticks > slowest; slowest = Interlocked.Read(ref _slowestTicks))
            if (Interlocked.CompareExchange(ref _slowestTicks, ticks, slowest) == slowest) break;
    }
}
