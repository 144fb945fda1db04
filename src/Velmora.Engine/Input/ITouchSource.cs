namespace Velmora.Engine.Input;

/// <summary>Where touches come from: the host asks once per frame which fingers touch the screen now.</summary>
public interface ITouchSource
{
    /// <summary>The fingers touching during <paramref name="frame"/> (1 for the first frame), each index once.</summary>
    IReadOnlyList<Finger> Poll(int frame);
}
