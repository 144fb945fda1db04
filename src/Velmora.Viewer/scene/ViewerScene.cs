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
    /// <summary>Where --show-model taps the floor, in front of the device: the model stands there.</summary>
    public static readonly Vector3 ModelPosition = new(0.3f, 0, 0.1f);

    public static string DefaultEnvironment => Path.Combine(AppContext.BaseDirectory, "assets", "environments", "living-room.json");

    /// <exception cref="InvalidDataException">The environment or model file is missing or malformed.</exception>
    public static Scene Build(ViewerOptions options)
    {
        var file = SceneFile.Load(options.ScenePath ?? SceneFile.ShippedPath);
        var scene = new Scene();
        var hub = scene.Add(new Node("GameManager"));
        hub.AddComponent<GameManager>()._ScaleModeChange = file.Hub.ScaleModeChange;
        if (options.Placement is { } mode) hub.AddComponent<StartPlacementMode>()._mode = mode;
        scene.Add(new Node("Screenshot key")).AddComponent<ScreenshotKey>();
        var room = new RoomModel(RoomDescription.Load(options.EnvironmentPath ?? DefaultEnvironment));
        var session = scene.Add(new Node("AR Session")).AddComponent<ARSession>();
        session.Room = room;
        var origin = scene.Add(new Node("AR Origin"));
        var arCamera = AddArCamera(origin, room, options.Ghosted ? 1 : 0);
        var shadowOnly = AddShadowCamera(arCamera, file.ShadowCamera);
        SetUpSection(arCamera, file.CameraController);
        var model = ChooseModel(options, file.Model);
        AddArManagers(origin, session, arCamera, room.Description, PlaneTemplate(shadowOnly, file.Planes), model);
        AddInteractor(arCamera.Node, file.Interactor);
        AddPanel(scene, file.Ui);
        SceneLighting.Add(scene, arCamera.Node, room.Description, file, options.Settings);
        // The spawn manager makes the model from the template: what is selected on it is selected when it is placed.
        if (options.SelectName is { } name) Select(options.ShowModel || options.ModelPath is not null ? model : null, name);
        return scene;
    }

    private static Node ChooseModel(ViewerOptions options, SceneFile.ModelSection model) => options switch
    {
        { ModelPath: { } path } => ModelTemplate.Load(path),
        { ModelTriangles: > 0 } => TestBuilding.Create(options.ModelTriangles),
        _ => ModelTemplate.Load(SceneFile.AssetPath(model.Template)),
    };

    /// <summary>The section range, and the cameras below the AR camera that the section plane cuts with it.</summary>
    private static void SetUpSection(Camera arCamera, SceneFile.CameraControllerSection section)
    {
        var controller = arCamera.GetComponent<CameraController>()!;
        controller._maxCutPlane = section.MaxCutPlane;
        controller._subCams = [.. section.SubCameras.Select(name => SubCamera(arCamera, name))];
    }

    /// <exception cref="InvalidDataException">No camera of that name is below the AR camera.</exception>
    private static Camera SubCamera(Camera arCamera, string name) =>
        arCamera.Node.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n != arCamera.Node)?.GetComponent<Camera>()
        ?? throw new InvalidDataException($"The scene file names the sub-camera '{InputText.Quote(name)}', but the AR camera has no camera of that name below it.");

    /// <summary>The AR managers on the origin's node, and beside them the spawn manager, which needs them all.</summary>
    private static void AddArManagers(Node origin, ARSession session, Camera arCamera, RoomDescription room, Node planeTemplate, Node modelTemplate)
    {
        origin.AddComponent(new AROrigin { Session = session, Camera = arCamera });
        origin.AddComponent<ARPlaneManager>().PlanePrefab = planeTemplate;
        origin.AddComponent<ARRaycastManager>();
        origin.AddComponent<ARAnchorManager>();
        origin.AddComponent<ARTrackedImageManager>().ReferenceLibrary = ReferenceImageLibrary.FromRoom(room);
        origin.AddComponent<ARSpawnManager>()._modelTemplate = modelTemplate;
    }

    /// <summary>
    /// The template of a detected plane, on layer "AR" so that it receives the model's shadow: the plane
    /// and its fan mesh, drawn with the feathering material while placing and with the shadow-only one after.
    /// </summary>
    private static Node PlaneTemplate(Material shadowOnly, SceneFile.PlanesSection planes)
    {
        var node = new Node("AR Plane") { Layer = Layers.AR };
        node.AddComponent<ARPlane>();
        node.AddComponent<ARPlaneMeshVisual>();
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = FeatheringMaterial();
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        var visualizer = node.AddComponent<PlaneMeshVisualizer>();
        visualizer._shadowMaterial = shadowOnly;
        visualizer._featheringWidth = planes.FeatheringWidth;
        node.AddComponent<DeactivatePlane>()._planeObj = node;
        return node;
    }

    private static Material FeatheringMaterial()
    {
        var material = new Material(Shader.Find("plane_feather"), "Plane Feathering");
        material.SetColor("_BaseColor", new Color(0.92f, 0.96f, 1f, 0.28f));
        material.SetColor("_DotColor", new Color(1f, 1f, 1f, 0.75f));
        material.SetFloat("_ShortestUVMapping", float.MaxValue);
        return material;
    }

    /// <summary>The device camera, below the AR origin as on a phone; its frames carry the light estimate.</summary>
    private static Camera AddArCamera(Node origin, RoomModel room, int rendererIndex)
    {
        var node = new Node("AR Camera") { Tag = "MainCamera" };
        node.Transform.SetParent(origin.Transform, keepWorld: false);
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
        node.AddComponent<ARCameraManager>();
        node.AddComponent<DevicePoseInput>().Room = room;
        node.AddComponent<CameraController>();
        return camera;
    }

    /// <summary>
    /// The shadow camera: on the AR camera's node, so it sees what the device sees, at half the screen's
    /// resolution, with the shadow renderer. Returns the shadow-only material that shows its picture.
    /// </summary>
    private static Material AddShadowCamera(Camera arCamera, SceneFile.ShadowCameraSection settings)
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
        scaler._forScale = new RenderPipelineAsset { RenderScale = settings.RenderScale };
        scaler._masterARCam = arCamera;
        scaler._transferMaterial = shadowOnly;
        return shadowOnly;
    }

    /// <summary>The UI panel with its controller and the hint for lost taps; F5 reads the markup and style sheets again.</summary>
    private static void AddPanel(Scene scene, SceneFile.UiSection ui)
    {
        var node = scene.Add(new Node("UI"));
        var panel = node.AddComponent<UIPanel>();
        panel.Markup = MarkupTemplate.Load(SceneFile.AssetPath(ui.Markup));
        foreach (var sheet in ui.StyleSheets) panel.StyleSheets.Add(StyleSheet.Load(SceneFile.AssetPath(sheet)));
        panel.ReloadKey = Key.F5;
        var handler = node.AddComponent<UIHandler>();
        handler._animationFrames = PlacementAnimationFrames.Create(ui.AnimationFrames);
        handler._moveSpeed = ui.MoveSpeed;
        node.AddComponent<NoEffectHint>();
        // Measuring the panel's text needs the font: read it now, not in the first frames of the open window.
        _ = UIFont.Shared;
    }

    public static string UiDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "ui");

    /// <summary>On the AR camera, through which it picks; the scene's mask holds "Outline" too, so a tap on the selected element selects it again.</summary>
    private static void AddInteractor(Node arCamera, SceneFile.InteractorSection interactor) =>
        arCamera.AddComponent<VelmoraInteractor>()._velmoraMask = LayerMask.GetMask(interactor.VelmoraMask);

    public static string ShippedModel => Path.Combine(AppContext.BaseDirectory, "assets", "model", "building.glb");

    /// <summary>Outlines the model's first element of that name that has a mesh, as a tap on it would.</summary>
    /// <exception cref="InvalidDataException">There is no model, or no such element in it.</exception>
    private static void Select(Node? model, string name)
    {
        if (model is null) throw new InvalidDataException("--select needs a model: add --show-model or --model FILE.glb.");
        var element = model.SelfAndDescendants().FirstOrDefault(n => n.Name == name && n.GetComponent<MeshRenderer>() is not null)
            ?? throw new InvalidDataException($"The model has no element named '{InputText.Quote(name)}' to select.");
        element.Layer = Layers.Outline;
    }
}
