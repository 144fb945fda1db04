namespace Velmora.Engine.Input;

/// <summary>Where key presses come from: the host asks once per frame which keys are down now.</summary>
public interface IKeySource
{
    /// <summary>The keys down during <paramref name="frame"/> (1 for the first frame).</summary>
    IReadOnlyList<Key> Poll(int frame);
}
