/*
 * Reads the viewer's scene settings from JSON into an immutable record and refuses input it cannot
 * use. Load limits the size, reads the bytes, has Parse turn them into sections and then has Check
 * test the values, so a caller receives a scene only after all three have passed. The serializer
 * options settle the shape of the file, while Check settles ranges, layer names and the presence
 * of the named files. Problems found on the way become an InvalidDataException worded by Refused.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// The per-scene settings of the viewer's one scene, read from assets/scene/viewer.scene.json: which
/// model, the hub's enlarged size, the section range and its cameras, the planes' feathering, what a tap
/// can pick, the panel's files and move speed, the sun's place and the day and night light sets. The
/// file ships with the program, so one that is not exactly this is a broken install: it is refused in
/// one line naming the key.
/// </summary>
public sealed record SceneFile
{
    public static string ShippedPath => Path.Combine(AssetsDirectory, "scene", "viewer.scene.json");

    /// <summary>Files the scene names are relative to the assets folder.</summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    private const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Makes the shape strict: an unknown key, a null for a non-nullable member or a missing
    /// constructor parameter raises a JsonException instead of leaving a default value behind.
    /// Check relies on this when it reads the sections without null tests.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        MaxDepth = 8,
    };

    /// <summary>
    /// The required modifier makes the serializer reject a file that lacks the section. Key names
    /// are matched with their exact case.
    /// </summary>
    [JsonPropertyName("model")] public required ModelSection Model { get; init; }
    [JsonPropertyName("hub")] public required HubSection Hub { get; init; }
    [JsonPropertyName("cameraController")] public required CameraControllerSection CameraController { get; init; }
    [JsonPropertyName("shadowCamera")] public required ShadowCameraSection ShadowCamera { get; init; }
    [JsonPropertyName("planes")] public required PlanesSection Planes { get; init; }
    [JsonPropertyName("interactor")] public required InteractorSection Interactor { get; init; }
    [JsonPropertyName("ui")] public required UiSection Ui { get; init; }
    [JsonPropertyName("sun")] public required SunSection Sun { get; init; }
    [JsonPropertyName("lightSets")] public required LightSetsSection LightSets { get; init; }

    /// <summary>
    /// The "property:" target puts the name on the generated property, where the serializer looks
    /// for it.
    /// </summary>
    public sealed record ModelSection([property: JsonPropertyName("template")] string Template);
    public sealed record HubSection([property: JsonPropertyName("_ScaleModeChange")] float ScaleModeChange);
    public sealed record CameraControllerSection(
        [property: JsonPropertyName("_maxCutPlane")] float MaxCutPlane,
        [property: JsonPropertyName("subCameras")] string[] SubCameras);
    public sealed record ShadowCameraSection([property: JsonPropertyName("renderScale")] float RenderScale);
    public sealed record PlanesSection([property: JsonPropertyName("_featheringWidth")] float FeatheringWidth);
    public sealed record InteractorSection([property: JsonPropertyName("_velmoraMask")] string[] VelmoraMask);
    public sealed record UiSection(
        [property: JsonPropertyName("markup")] string Markup,
        [property: JsonPropertyName("styleSheets")] string[] StyleSheets,
        [property: JsonPropertyName("_moveSpeed")] float MoveSpeed,
        [property: JsonPropertyName("animationFrames")] int AnimationFrames);
    public sealed record SunSection(
        [property: JsonPropertyName("latitude")] float Latitude,
        [property: JsonPropertyName("longitude")] float Longitude,
        [property: JsonPropertyName("roomHeading")] float RoomHeading);
    public sealed record LightSetsSection(
        [property: JsonPropertyName("day")] LightSetSection Day,
        [property: JsonPropertyName("night")] LightSetSection Night);
    public sealed record LightSetSection(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("colour")] float[] Colour,
        [property: JsonPropertyName("intensity")] float Intensity)
    {
        /// <summary>
        /// Needs at least three entries in Colour; Check accepts exactly three, so a set from a
        /// loaded scene meets this.
        /// </summary>
        public Color ToColor() => new(Colour[0], Colour[1], Colour[2]);
    }

    /// <summary>A file the scene names, as a full path.</summary>
    public static string AssetPath(string relative) => Path.Combine(AssetsDirectory, relative);

    /// <exception cref="InvalidDataException">The file is missing, unreadable, or not a scene of this form.</exception>
    public static SceneFile Load(string path)
    {
        try
        {
            // Exists is tested too because Length throws for a missing file, which is left to the
            // read below. Exactly 65536 bytes still pass; 65537 are refused before being read.
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes })
                throw Refused(path, $"it is larger than {MaxBytes / 1024} KB");
            var scene = Parse(InputFile.ReadAllBytes(path), path);
            // Must follow Parse, as it reads values from the finished sections.
            scene.Check(path);
            return scene;
        }
        catch (InputFileException e)
        {
            throw Refused(path, $"it {e.Message}");
        }
    }

    private static SceneFile Parse(byte[] utf8, string path)
    {
        try
        {
            // The JSON literal null deserializes to a null reference without an exception, so it
            // is refused here; that InvalidDataException passes the catch below untouched.
            return JsonSerializer.Deserialize<SceneFile>(utf8, Options) ?? throw Refused(path, "it holds null instead of the scene object");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: " : "";
            throw Refused(path, where + Explain(e));
        }
    }

    // In our words: the parser's own text names its internal types.
    private static string Explain(JsonException e)
    {
        // Cuts the leading "$." from the JSON path: "$.hub._ScaleModeChange" becomes
        // "hub._ScaleModeChange", while a bare "$" becomes "the scene".
        var key = e.Path is { Length: > 2 } p ? p[2..] : "the scene";
        // The kind of error is told from the wording of the serializer's message, so these two
        // tests depend on that text and come before the general answer.
        if (Regex.Match(e.Message, "missing required properties including: (.+?)\\.?$") is { Success: true } missing)
            return $"{key} lacks the key(s) {InputText.OneLine(missing.Groups[1].Value, 80)}";
        if (e.Message.StartsWith("The JSON property '", StringComparison.Ordinal))
            return $"'{InputText.Quote(key)}' is no key of the scene file";
        return e.Path is null ? "it is not valid JSON" : $"'{InputText.Quote(key)}' holds a value of the wrong kind (null, or text where a number belongs)";
    }

    private void Check(string path)
    {
        // Throws at the first condition that fails, so one problem is reported at a time, in the
        // order of the calls below.
        void Require(bool holds, string what)
        {
            if (!holds) throw Refused(path, what);
        }
        Require(Hub.ScaleModeChange is > 0 and <= 1000, "hub._ScaleModeChange must be a number above 0 and at most 1000");
        Require(CameraController.MaxCutPlane is > 0 and <= 1000, "cameraController._maxCutPlane must be metres above 0 and at most 1000");
        Require(ShadowCamera.RenderScale is >= 0.1f and <= 1, "shadowCamera.renderScale must be from 0.1 to 1");
        Require(Planes.FeatheringWidth is > 0 and < 1, "planes._featheringWidth must be above 0 and below 1");
        // An empty list is refused separately because All is true for no elements. Each name must
        // also resolve to a layer index of zero or more.
        Require(Interactor.VelmoraMask.Length > 0 && Interactor.VelmoraMask.All(l => l.Length > 0 && Layers.NameToLayer(l) >= 0),
            "interactor._velmoraMask must name layers of the engine, such as \"Velmora\" and \"Outline\"");
        Require(Ui.MoveSpeed is > 0 and <= 10, "ui._moveSpeed must be above 0 and at most 10");
        Require(Ui.AnimationFrames is >= 1 and <= 120, "ui.animationFrames must be a whole number from 1 to 120");
        Require(Sun.Latitude is >= -90 and <= 90, "sun.latitude must be degrees from -90 to 90");
        Require(Sun.Longitude is >= -180 and <= 180, "sun.longitude must be degrees from -180 to 180");
        // 360 is excluded because it is the same direction as 0.
        Require(Sun.RoomHeading is >= 0 and < 360, "sun.roomHeading must be degrees from 0 to below 360");
        // Both sets obey the same limits, and the name goes into the message as "lightSets.day" or
        // "lightSets.night". The length is tested before the channels, which may exceed 1 up to 4.
        foreach (var (name, set) in new[] { ("day", LightSets.Day), ("night", LightSets.Night) })
            Require(set.Colour is { Length: 3 } c && c.All(v => v is >= 0 and <= 4) && set.Intensity is >= 0 and <= 10,
                $"lightSets.{name} needs a colour of three numbers from 0 to 4 and an intensity from 0 to 10");
        // Names are resolved against the assets folder, not the folder of the scene file, so a
        // scene loaded from elsewhere still needs its files there.
        foreach (var file in new[] { Model.Template, Ui.Markup }.Concat(Ui.StyleSheets))
            Require(File.Exists(AssetPath(file)), $"it names '{InputText.Quote(file)}', which is not in the assets folder");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in a ?? expression. The
    /// problem is a clause without a full stop, since the stop is added here.
    /// </summary>
    private static InvalidDataException Refused(string path, string problem) =>
        new($"The scene file {path} is not usable: {problem}.");
}
