namespace Velmora.Engine.Pipeline;

/// <summary>Reuses command buffers so passes allocate nothing per frame.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> Free = new();
    private static readonly HashSet<CommandBuffer> Taken = [];

    /// <summary>Buffers taken and not yet given back.</summary>
    public static int TakenCount => Taken.Count;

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
        if (!Taken.Remove(buffer))
            throw new InvalidOperationException($"Command buffer '{buffer.Name}' was not taken from the pool or was already given back.");
        buffer.Clear();
        Free.Push(buffer);
    }
}
