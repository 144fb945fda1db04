using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>The fingers and keys that the steps read so far leave held down.</summary>
internal sealed class InputPlan
{
    public HashSet<int> Fingers { get; } = [];
    public HashSet<Key> Keys { get; } = [];
}
