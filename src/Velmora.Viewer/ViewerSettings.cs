using Velmora.Engine.Host;

namespace Velmora.Viewer;

/// <summary>
/// What a user sets in viewer.settings.json, as the command line leaves it. A location or heading
/// left out (null) keeps the scene's own value.
/// </summary>
public sealed record ViewerSettings
{
    public static ViewerSettings Default { get; } = new();

    /// <summary>Degrees north of the equator, −90 to 90.</summary>
    public double? Latitude { get; init; }
    /// <summary>Degrees east of Greenwich, −180 to 180.</summary>
    public double? Longitude { get; init; }
    /// <summary>The compass bearing the room's forward axis (world +Z) faces, degrees from north towards east, 0 to 360.</summary>
    public double? RoomHeading { get; init; }
    public int WindowWidth { get; init; } = Screen.DefaultWidth;
    public int WindowHeight { get; init; } = Screen.DefaultHeight;
    /// <summary>The sun casts shadows.</summary>
    public bool Shadows { get; init; } = true;
}
