using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Pipeline;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// Builds the viewer's one scene from the options. The host loads it (after the window, and with it
/// the GL context, exists), so nothing here may touch the GPU.
/// </summary>
public static class ViewerScene
{
    /// <summary>Where the device starts: standing in the room, looking at the middle of the floor.</summary>
    public static readonly Vector3 DeviceStart = new(0.5f, 1.25f, -1.5f);
    public static readonly Vector3 DeviceStartAngles = new(26, -8, 0);
    /// <summary>Where the model stands on the floor, in front of the device.</summary>
    public static readonly Vector3 ModelPosition = new(0.3f, 0, 0.1f);

    public static string DefaultEnvironment => Path.Combine(AppContext.BaseDirectory, "assets", "environments", "living-room.json");

    /// <exception cref="InvalidDataException">The environment or model file is missing or malformed.</exception>
    public static Scene Build(ViewerOptions options)
    {
        var scene = new Scene();
        scene.Add(new Node("GameManager")).AddComponent<GameManager>();
        scene.Add(new Node("Screenshot key")).AddComponent<ScreenshotKey>();
        var room = new RoomModel(RoomDescription.Load(options.EnvironmentPath ?? DefaultEnvironment));
        var arCamera = AddArCamera(scene, room, options.Ghosted ? 1 : 0);
        AddInteractor(scene);
        AddPanel(scene);
        SceneLighting.Add(scene, arCamera.Node, room.Description, options.Settings);
        AddShadowFloor(scene, AddShadowCamera(arCamera));
        var model = ChooseModel(options);
        if (model is not null) AddModel(scene, model);
        if (options.SelectName is { } name) Select(model, name);
        return scene;
    }

    private static Node? ChooseModel(ViewerOptions options) => options switch
    {
        { ModelPath: { } path } => ModelTemplate.Load(path),
        { ModelTriangles: > 0 } => TestBuilding.Create(options.ModelTriangles),
        { ShowModel: true } => ModelTemplate.Load(ShippedModel),
        _ => null,
    };

    private static Camera AddArCamera(Scene scene, RoomModel room, int rendererIndex)
    {
        var node = scene.Add(new Node("AR Camera") { Tag = "MainCamera" });
        node.Transform.Position = DeviceStart;
        node.Transform.EulerAngles = DeviceStartAngles;
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 30;
        camera.RendererIndex = rendererIndex;
        camera.CullingMask = LayerMask.GetMask("Default", "AR", "Velmora", "Outline");
        var background = node.AddComponent<CameraBackground>();
        background.Material = new Material(Shader.Find("camera_background"), "Camera Background");
        node.AddComponent<SimulatedCameraImage>().Room = room;
        node.AddComponent<DevicePoseInput>();
        node.AddComponent<CameraController>();
        return camera;
    }

    /// <summary>
    /// The shadow camera: on the AR camera's node, so it sees what the device sees, at half the screen's
    /// resolution, with the shadow renderer. Returns the shadow-only material that shows its picture.
    /// </summary>
    private static Material AddShadowCamera(Camera arCamera)
    {
        var node = new Node("Shadow Camera") { Tag = CastShadowSwitcher.ShadowCameraTag };
        node.Transform.SetParent(arCamera.Transform, keepWorld: false);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = arCamera.FieldOfView;
        camera.NearClipPlane = arCamera.NearClipPlane;
        camera.FarClipPlane = arCamera.FarClipPlane;
        camera.CullingMask = arCamera.CullingMask;
        camera.RendererIndex = ViewerPipeline.ShadowRendererIndex;
        camera.Depth = arCamera.Depth - 1;
        camera.RedrawOnlyWhenChanged = true;
        var shadowOnly = new Material(Shader.Find("shadow_only"), "Shadow Only");
        shadowOnly.SetColor("_ShadowColor", new Color(0.05f, 0.04f, 0.03f, 0.75f));
        shadowOnly.SetMatrix(TextureScaler.DisplayTransform, Matrix4x4.Identity);
        var scaler = node.AddComponent<TextureScaler>();
        scaler._forScale = new RenderPipelineAsset { RenderScale = 0.5f };
        scaler._masterARCam = arCamera;
        scaler._transferMaterial = shadowOnly;
        var controller = arCamera.GetComponent<CameraController>()!;
        controller._subCams = [.. controller._subCams, camera];
        return shadowOnly;
    }

    /// <summary>The UI panel with its controller and the hint for lost taps; F5 reads the markup and style sheets again.</summary>
    private static void AddPanel(Scene scene)
    {
        var node = scene.Add(new Node("UI"));
        var panel = node.AddComponent<UIPanel>();
        panel.Markup = MarkupTemplate.Load(Path.Combine(UiDirectory, "viewer.xml"));
        panel.StyleSheets.Add(StyleSheet.Load(Path.Combine(UiDirectory, "viewer.css")));
        panel.ReloadKey = Key.F5;
        node.AddComponent<UIHandler>()._animationFrames = PlacementAnimationFrames.Create();
        node.AddComponent<NoEffectHint>();
        // Measuring the panel's text needs the font: read it now, not in the first frames of the open window.
        _ = UIFont.Shared;
    }

    public static string UiDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "ui");

    /// <summary>Picks what is on "Velmora" and also "Outline", so a tap on the selected element selects it again.</summary>
    private static void AddInteractor(Scene scene) =>
        scene.Add(new Node("Interactor")).AddComponent<VelmoraInteractor>()._velmoraMask = LayerMask.GetMask("Velmora", "Outline");

    /// <summary>
    /// An invisible quad on the floor that only darkens the camera image where the model shadows it. It lies
    /// a millimetre under the floor: level with the model's base it would darken the model's lowest pixels.
    /// </summary>
    private static void AddShadowFloor(Scene scene, Material material)
    {
        var node = scene.Add(new Node("Shadow floor") { Layer = Layers.AR });
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Quad(new Vector3(0, -0.001f, 0), new Vector3(3, 0, 0), new Vector3(0, 0, 3), Vector2.One).ToMesh("Shadow floor");
        renderer.SharedMaterial = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    public static string ShippedModel => Path.Combine(AppContext.BaseDirectory, "assets", "model", "building.glb");

    /// <summary>Stands the model with its lowest point on the floor, centred over <see cref="ModelPosition"/>.</summary>
    /// <summary>Outlines the model's first element of that name that has a mesh, as a tap on it would.</summary>
    /// <exception cref="InvalidDataException">There is no model, or no such element in it.</exception>
    private static void Select(Node? model, string name)
    {
        if (model is null) throw new InvalidDataException("--select needs a model: add --show-model or --model FILE.glb.");
        var element = model.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n.GetComponent<MeshRenderer>() is not null)
            ?? throw new InvalidDataException($"The model has no element named '{InputText.Quote(name)}' to select.");
        element.Layer = Layers.Outline;
    }

    private static void AddModel(Scene scene, Node model)
    {
        model.Transform.EulerAngles = new Vector3(0, 20, 0);
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Count > 0)
        {
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
            var offset = model.Transform.Position - new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
            model.Transform.Position = ModelPosition + offset;
        }
        scene.Add(model);
    }
}
