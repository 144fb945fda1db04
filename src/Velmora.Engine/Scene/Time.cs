namespace Velmora.Engine;

/// <summary>Frame time of the running scene.</summary>
public static class Time
{
    /// <summary>Seconds since the previous frame.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Seconds since the scene was loaded.</summary>
    public static double Elapsed { get; private set; }
    /// <summary>Frames stepped since the scene was loaded.</summary>
    public static int FrameCount { get; private set; }
    /// <summary>Frames stepped since the program started, over every scene: for ages that outlive a scene.</summary>
    public static long TotalFrames { get; private set; }

    internal static void Reset()
    {
        DeltaTime = 0;
        Elapsed = 0;
        FrameCount = 0;
    }

    internal static void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        Elapsed += deltaTime;
        FrameCount++;
        TotalFrames++;
    }
}
