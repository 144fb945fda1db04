namespace Velmora.Engine.Pipeline;

/// <summary>Reuses command buffers so passes allocate nothing per frame.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> Free = new();
    // In the order taken, so the buffers a failed pass could not give back can be found.
    private static readonly List<CommandBuffer> Taken = [];

    /// <summary>Buffers taken and not yet given back.</summary>
    public static int TakenCount => Taken.Count;

    /// <summary>Every buffer the pool has made: taken and free.</summary>
    public static int Size => Taken.Count + Free.Count;

    public static CommandBuffer Get(string name = "")
    {
        var buffer = Free.Count > 0 ? Free.Pop() : new CommandBuffer();
        buffer.Name = name;
        Taken.Add(buffer);
        return buffer;
    }

    /// <summary>Gives a buffer back; giving one back twice or one that did not come from the pool is an error.</summary>
    public static void Release(CommandBuffer buffer)
    {
        var index = Taken.LastIndexOf(buffer);
        if (index < 0)
            throw new InvalidOperationException($"Command buffer '{buffer.Name}' was not taken from the pool or was already given back.");
        Taken.RemoveAt(index);
        buffer.Clear();
        Free.Push(buffer);
    }

    /// <summary>Gives back every buffer taken after <paramref name="takenCount"/> was read: what a step that threw still held.</summary>
    internal static void ReleaseTakenAfter(int takenCount)
    {
        while (Taken.Count > takenCount) Release(Taken[^1]);
    }
}
