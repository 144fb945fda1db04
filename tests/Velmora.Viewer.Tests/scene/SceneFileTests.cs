/*
 * Checks that the scene file decides the values the viewer's scene is built with, and that a wrong
 * file is refused with a message a user can act on. The good cases load the shipped file directly,
 * build a scene from it and compare the two, so editing the shipped values does not break them.
 * The bad cases change one value in a copy of that file through WriteShippedWith, which leaves the
 * changed key as the only possible cause of the error.
 */
using System.Text.Json.Nodes;
using Velmora.Engine;

namespace Velmora.Viewer.Tests.scene;

public class SceneFileTests
{
    [Fact]
    public void The_shipped_scene_file_sets_what_the_scene_is_built_with()
    {
        var file = SceneFile.Load(SceneFile.ShippedPath);
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true });

        Assert.Equal(file.Hub.ScaleModeChange, Single<GameManager>(scene)._ScaleModeChange);
        var controller = Single<CameraController>(scene);
        Assert.Equal(file.CameraController.MaxCutPlane, controller._maxCutPlane);
        // Compares the names as a sequence, so the cameras must also keep the order they have in
        // the file.
        Assert.Equal(file.CameraController.SubCameras, controller._subCams.Select(c => c.Node.Name));
        Assert.Equal(LayerMask.GetMask(file.Interactor.VelmoraMask), Single<VelmoraInteractor>(scene)._velmoraMask);
        var ui = Single<UIHandler>(scene);
        Assert.Equal(file.Ui.MoveSpeed, ui._moveSpeed);
        Assert.Equal(file.Ui.AnimationFrames, ui._animationFrames.Count);
        var sun = Single<SunCalculator>(scene);
        Assert.Equal((file.Sun.Latitude, file.Sun.Longitude), (sun._latitude, sun._longitude));
        var switcher = Single<LightSwitcher>(scene);
        Assert.Equal(file.LightSets.Night.Name, Assert.Single(switcher._nightLights!.Transform.Children).Node.Name);
    }

    [Fact]
    public void The_user_settings_place_the_sun_over_the_scene_file()
    {
        // Longitude is left out of the settings on purpose: the last assertion shows that the
        // file's value still applies for each setting the user does not give.
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true, Settings = new ViewerSettings { Latitude = 52.52, RoomHeading = 90 } });

        var sun = Single<SunCalculator>(scene);
        Assert.Equal(52.52f, sun._latitude);
        Assert.Equal(90f, sun._forwardAzimuth);
        Assert.Equal(SceneFile.Load(SceneFile.ShippedPath).Sun.Longitude, sun._longitude);
    }

    [Theory]
    [InlineData("hub._ScaleModeChange", "\"big\"", "'hub._ScaleModeChange' holds a value of the wrong kind")]
    [InlineData("hub._ScaleModeChange", "0", "hub._ScaleModeChange must be a number above 0")]
    [InlineData("planes._featheringWidth", "null", "'planes._featheringWidth' holds a value of the wrong kind")]
    [InlineData("interactor._velmoraMask", "[\"Velmora\", \"Glas\"]", "interactor._velmoraMask must name layers of the engine")]
    [InlineData("sun.latitude", "91", "sun.latitude must be degrees from -90 to 90")]
    [InlineData("model.template", "\"model/none.glb\"", "it names 'model/none.glb', which is not in the assets folder")]
    [InlineData("lightSets.day.colour", "[1, 1]", "lightSets.day needs a colour of three numbers")]
    public void A_wrong_value_is_refused_in_one_line_naming_the_file_and_the_key(string key, string json, string expected)
    {
        // JsonNode.Parse returns null for the text "null", so that case writes the key with a JSON
        // null; the key is present, but its value is of the wrong kind.
        var path = WriteShippedWith(key, JsonNode.Parse(json));

        var e = Assert.Throws<InvalidDataException>(() => SceneFile.Load(path));

        Assert.StartsWith($"The scene file {path} is not usable: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Keeps .NET type names, as a JSON exception would carry them, out of the text shown to
        // the user.
        Assert.DoesNotContain("System.", e.Message);
    }

    [Fact]
    public void An_unknown_or_missing_key_and_broken_json_are_refused_with_their_place()
    {
        var unknown = WriteShippedWith("hub._speed", JsonValue.Create(2));
        // Replaces the whole sun object with one that has latitude and longitude but no
        // roomHeading, so a required key is absent and not merely null.
        var missing = WriteShippedWith("sun", new JsonObject { ["latitude"] = 1, ["longitude"] = 2 });
        var broken = Path.GetTempFileName();
        File.WriteAllText(broken, "{ \"model\": { \"template\": ");

        Assert.Contains("'hub._speed' is no key of the scene file", Assert.Throws<InvalidDataException>(() => SceneFile.Load(unknown)).Message);
        Assert.Contains("lacks the key(s) 'roomHeading'", Assert.Throws<InvalidDataException>(() => SceneFile.Load(missing)).Message);
        Assert.Matches("line 1, column \\d+: ", Assert.Throws<InvalidDataException>(() => SceneFile.Load(broken)).Message);
    }

    [Fact]
    public void A_sub_camera_the_scene_lacks_is_refused_when_the_scene_is_built()
    {
        // The changed value is still a list of strings, so its shape is right. It is wrong only
        // against the cameras the scene has, which is why this test calls Build and not just Load.
        var path = WriteShippedWith("cameraController.subCameras", new JsonArray("Shadow Camera", "Mirror Camera"));

        var e = Assert.Throws<InvalidDataException>(() => ViewerScene.Build(new ViewerOptions { Headless = true, ScenePath = path }));

        Assert.Contains("'Mirror Camera'", e.Message);
    }

    /// <summary>
    /// Fails on none as well as on two or more, so each lookup also checks that the scene has
    /// exactly one such component.
    /// </summary>
    private static T Single<T>(Velmora.Engine.Scene scene) where T : Component => Assert.Single(scene.FindComponents<T>());

    /// <summary>The shipped scene file with one value replaced (or added), written to a file of its own.</summary>
    private static string WriteShippedWith(string dottedKey, JsonNode? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(SceneFile.ShippedPath))!;
        var keys = dottedKey.Split('.');
        // Walks down to the object that holds the last key. For "sun.latitude" it steps from the
        // root to "sun" and then sets "latitude" there; for plain "sun" the slice is empty and the
        // parent is the root itself. Each step before the last must exist in the shipped file, or
        // the walk ends in a null.
        var parent = keys[..^1].Aggregate(root, (node, key) => node[key]!);
        parent[keys[^1]] = value;
        var path = Path.GetTempFileName();
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }
}
