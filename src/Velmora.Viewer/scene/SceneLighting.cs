using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// The scene's lights: the sun and the night light driven by the time of day, the room's lamp matched to
/// the camera's light estimate, and the day and night sets the hub's light mode chooses between.
/// </summary>
public static class SceneLighting
{
    /// <summary>
    /// Adds the lights; the node "Lighting" carries the <see cref="SunCalculator"/> and the <see cref="LightSwitcher"/>.
    /// The user's settings place the sun: latitude, longitude and the room's heading, where set.
    /// </summary>
    public static void Add(Scene scene, Node arCamera, RoomDescription room, SceneFile file, ViewerSettings settings)
    {
        var shadows = settings.Shadows ? LightShadows.Soft : LightShadows.None;
        var lighting = scene.Add(new Node("Lighting"));
        var calculator = lighting.AddComponent<SunCalculator>();
        calculator._sunLight = AddSun(scene, shadows);
        calculator._nightLight = AddNightLight(scene, shadows);
        calculator._latitude = (float)(settings.Latitude ?? file.Sun.Latitude);
        calculator._longitude = (float)(settings.Longitude ?? file.Sun.Longitude);
        calculator._forwardAzimuth = (float)(settings.RoomHeading ?? file.Sun.RoomHeading);
        var switcher = lighting.AddComponent<LightSwitcher>();
        switcher._dayLights = AddLightSet(scene, "Day lights", room, file.LightSets.Day);
        switcher._nightLights = AddLightSet(scene, "Night lights", room, file.LightSets.Night);
        AddRoomLight(scene, arCamera, room.Light);
        RenderSettings.AmbientLight = new Color(0.3f, 0.32f, 0.37f);
    }

    private static Light AddSun(Scene scene, LightShadows shadows)
    {
        // Brighter than white: the twilight ramp caps the intensity at 1, and full sun outshines the room's lamp.
        var sun = AddLight(scene.Add(new Node("Sun")), LightType.Directional, new Color(1.4f, 1.4f, 1.4f), 1f);
        sun.UseColorTemperature = true;
        sun.Shadows = shadows;
        sun.ShadowStrength = 0.85f;
        return sun;
    }

    /// <summary>Moonlight: dim, bluish, from high up.</summary>
    private static Light AddNightLight(Scene scene, LightShadows shadows)
    {
        var night = AddLight(scene.Add(new Node("Night light")), LightType.Directional, new Color(0.55f, 0.65f, 1f), 0.35f);
        night.Transform.EulerAngles = new Vector3(55, 40, 0);
        night.Shadows = shadows;
        night.ShadowStrength = 0.5f;
        return night;
    }

    /// <summary>
    /// A set of one point light under the middle of the ceiling: by day the sky's light bounced off it, by night
    /// a faint blue, so a dark room leaves the model dim but readable.
    /// </summary>
    private static Node AddLightSet(Scene scene, string setName, RoomDescription room, SceneFile.LightSetSection light)
    {
        var set = scene.Add(new Node(setName));
        var node = new Node(light.Name);
        node.Transform.SetParent(set.Transform, keepWorld: false);
        node.Transform.LocalPosition = new Vector3(0, room.Height - 0.1f, 0);
        AddLight(node, LightType.Point, light.ToColor(), light.Intensity).Range = 2 * room.Height;
        return set;
    }

    /// <summary>The room's own lamp, which the light estimate matches in colour and switches with the light mode.</summary>
    private static void AddRoomLight(Scene scene, Node arCamera, RoomDescription.RoomLight described)
    {
        var node = scene.Add(new Node("Room light"));
        node.Transform.Position = new Vector3(described.Position[0], described.Position[1], described.Position[2]);
        var light = AddLight(node, LightType.Point, Color.White, 0.4f);
        light.UseColorTemperature = true;
        light.ColorTemperature = described.ColorTemperature;
        light.Range = 6f;
        node.AddComponent<LightEstimation>()._cameraManager = arCamera.GetComponent<ARCameraManager>();
    }

    private static Light AddLight(Node node, LightType type, Color color, float intensity)
    {
        var light = node.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }
}
