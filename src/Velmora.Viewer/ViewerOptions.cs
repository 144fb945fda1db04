using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Viewer;

/// <summary>The viewer's command line. To add an option: a property here and one row in <see cref="Table"/>.</summary>
public sealed record ViewerOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>The user's settings as the command line leaves them; window size and shadows are read through them.</summary>
    public ViewerSettings Settings { get; init; } = ViewerSettings.Default;
    public int Width { get => Settings.WindowWidth; init => Settings = Settings with { WindowWidth = value }; }
    public int Height { get => Settings.WindowHeight; init => Settings = Settings with { WindowHeight = value }; }
    public bool LogInput { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Places the model on the floor at the start: Free placement and a tap on the detected floor (see <see cref="ShowModelTap"/>).</summary>
    public bool ShowModel { get; init; }
    /// <summary>The placement mode chosen at the start (until the placement buttons exist); null leaves it to the user.</summary>
    public GameManager.PlacementMode? Placement { get; init; }
    /// <summary>The room description; the shipped living room when absent.</summary>
    public string? EnvironmentPath { get; init; }
    /// <summary>The sun casts no shadows (for comparing pictures with and without them).</summary>
    public bool NoShadows { get => !Settings.Shadows; init => Settings = Settings with { Shadows = !value }; }
    /// <summary>Starts in the ghosted view (renderer 1 of the AR camera).</summary>
    public bool Ghosted { get; init; }
    /// <summary>A model asset to place instead of the shipped one.</summary>
    public string? ModelPath { get; init; }
    /// <summary>Starts with the debug overlay (collider and debug boxes) shown; F3 switches it.</summary>
    public bool DebugOverlay { get; init; }
    /// <summary>The scene file; the shipped assets/scene/viewer.scene.json when absent.</summary>
    public string? ScenePath { get; init; }
    /// <summary>A scenario script to play as the run's input; the run ends with it.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Runs this many frames of seeded random input and checks that nothing grows (see <see cref="SoakRun"/>).</summary>
    public int? SoakFrames { get; init; }
    /// <summary>The seed of the soak's random input.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Shows a generated test building of about this many triangles instead (the frame-time benchmark's model).</summary>
    public int ModelTriangles { get; init; }
    /// <summary>The name of a model element to outline from the start, as a tap on it would (the first with a mesh).</summary>
    public string? SelectName { get; init; }
    /// <summary>The device clock, standing at one instant instead of running (the sun's place and the day it is).</summary>
    public FixedClock? Clock { get; init; }

    /// <summary>
    /// The widest and tallest window: a frame is drawn into textures of the window's size, and common
    /// graphics drivers make none larger; a larger size is refused here instead of failing every frame.
    /// </summary>
    public const int MaxWindowSize = 8192;

    /// <summary>One option: its name, the placeholder of its value (null for a switch) and how it sets the options.</summary>
    private sealed record Option(string Name, string? Value, Func<ViewerOptions, string, ViewerOptions> Apply);

    private static readonly Option[] Table =
    [
        new("--frames", "N", (o, v) => o with { Frames = WholeNumber("--frames", v, int.MaxValue) }),
        new("--screenshot", "FILE.png", (o, v) => o with { ScreenshotPath = PngPath(v) }),
        new("--headless", null, (o, _) => o with { Headless = true }),
        new("--width", "W", (o, v) => o with { Width = WholeNumber("--width", v, MaxWindowSize) }),
        new("--height", "H", (o, v) => o with { Height = WholeNumber("--height", v, MaxWindowSize) }),
        new("--log-input", null, (o, _) => o with { LogInput = true }),
        new("--show-model", null, (o, _) => o with { ShowModel = true }),
        new("--placement", "free|qr", (o, v) => o with { Placement = PlacementMode(v) }),
        new("--environment", "FILE.json", (o, v) => o with { EnvironmentPath = v }),
        new("--scene", "FILE.json", (o, v) => o with { ScenePath = v }),
        new("--model", "FILE.glb", (o, v) => o with { ModelPath = v }),
        new("--no-shadows", null, (o, _) => o with { NoShadows = true }),
        new("--latitude", "DEG", (o, v) => o with { Settings = o.Settings with { Latitude = Degrees("--latitude", v, 90) } }),
        new("--longitude", "DEG", (o, v) => o with { Settings = o.Settings with { Longitude = Degrees("--longitude", v, 180) } }),
        new("--room-heading", "DEG", (o, v) => o with { Settings = o.Settings with { RoomHeading = Heading(v) } }),
        new("--ghosted", null, (o, _) => o with { Ghosted = true }),
        new("--debug-overlay", null, (o, _) => o with { DebugOverlay = true }),
        new("--select", "NAME", (o, v) => o with { SelectName = v }),
        new("--script", "FILE", (o, v) => o with { ScriptPath = v }),
        new("--soak", "FRAMES", (o, v) => o with { SoakFrames = WholeNumber("--soak", v, int.MaxValue) }),
        new("--seed", "N", (o, v) => o with { Seed = WholeNumber("--seed", v, int.MaxValue) }),
        new("--clock", "DATE-TIME", (o, v) => o with { Clock = ClockTime(v) }),
        new("--help", null, (o, _) => o with { ShowHelp = true }),
    ];

    public static string Usage { get; } =
        "Usage: Velmora.Viewer " + string.Join(' ', Table.Select(o => o.Value is null ? $"[{o.Name}]" : $"[{o.Name} {o.Value}]"));

    /// <exception cref="UsageException">An unknown option, a missing or bad value, or options that exclude each other.</exception>
    /// <param name="settings">The user's settings file, which the options override.</param>
    public static ViewerOptions Parse(IReadOnlyList<string> args, ViewerSettings? settings = null)
    {
        var options = new ViewerOptions { Settings = settings ?? ViewerSettings.Default };
        for (var i = 0; i < args.Count; i++)
        {
            var option = Table.FirstOrDefault(o => o.Name == args[i]) ?? throw new UsageException($"Unknown option '{InputText.Quote(args[i])}'");
            if (option.Value is null) options = option.Apply(options, "");
            else if (i + 1 < args.Count) options = option.Apply(options, args[++i]);
            else throw new UsageException($"{option.Name} needs a value ({option.Value})");
        }
        if (options.Headless && options.ScreenshotPath is not null)
            throw new UsageException("--screenshot needs the window and cannot be used with --headless");
        if (options.ScriptPath is not null && options.Frames is not null)
            throw new UsageException("--script ends the run with its last step and cannot be used with --frames");
        if (options.SoakFrames is not null && (options.ScriptPath is not null || options.Frames is not null))
            throw new UsageException("--soak makes its own input and runs its own frames: it cannot be used with --script or --frames");
        if (options.ShowModel && options.Placement == GameManager.PlacementMode.QR)
            throw new UsageException("--show-model places the model with a tap on the floor and cannot be used with --placement qr");
        return options;
    }

    private static GameManager.PlacementMode PlacementMode(string value) => value switch
    {
        "free" => GameManager.PlacementMode.Free,
        "qr" => GameManager.PlacementMode.QR,
        _ => throw new UsageException($"--placement is free or qr, not '{InputText.Quote(value)}'"),
    };

    private static int WholeNumber(string name, string value, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= max
            ? n
            : throw new UsageException($"{name} needs a whole number from 1 to {max}, not '{InputText.Quote(value)}'");

    private static double Degrees(string name, string value, double limit) =>
        double.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var degrees)
        && Math.Abs(degrees) <= limit
            ? degrees
            : throw new UsageException(FormattableString.Invariant($"{name} needs degrees from -{limit} to {limit}, not '{InputText.Quote(value)}'"));

    private static double Heading(string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var degrees) && degrees <= 360
            ? degrees
            : throw new UsageException($"--room-heading needs degrees from 0 to 360, not '{InputText.Quote(value)}'");

    /// <summary>
    /// ISO date and time: 2026-06-21T13:00 is a wall-clock time of the system's zone; 2026-06-21T13:00+02:00
    /// names its offset, which then is the device's zone for the run (without clock changes), so the days and
    /// times of the run do not depend on the machine's zone.
    /// </summary>
    private static FixedClock ClockTime(string value)
    {
        if (DateTime.TryParseExact(value, ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
            return new FixedClock(new DateTimeOffset(SunPosition.ToUtc(local, TimeZoneInfo.Local)), TimeZoneInfo.Local);
        if (DateTimeOffset.TryParseExact(value, ["yyyy-MM-dd'T'HH:mmzzz", "yyyy-MM-dd'T'HH:mm:sszzz"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var instant))
        {
            var name = $"UTC{instant:zzz}";
            return new FixedClock(instant.ToUniversalTime(), TimeZoneInfo.CreateCustomTimeZone(name, instant.Offset, name, name));
        }
        throw new UsageException($"--clock needs a date and time such as 2026-06-21T13:00 or 2026-06-21T13:00+02:00, not '{InputText.Quote(value)}'");
    }

    private static string PngPath(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? value
            : throw new UsageException($"--screenshot writes PNG files only: '{InputText.Quote(value)}' does not end in .png");
}
