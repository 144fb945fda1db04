/*
 * Pins the node layout that the app's components depend on to find each other, and the state the
 * scene goes through from loading to the end of its first frame. The first test only builds the
 * scene and inspects it; the second also loads it and runs one frame, checking before and after.
 * Moving a component to another node breaks the first test even if the app still seems to work.
 */
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.UI;

namespace Velmora.Viewer.Tests.scene;

/// <summary>The viewer's one scene as the program builds it: which nodes carry what, and how it starts.</summary>
public class ViewerSceneTests
{
    [Fact]
    public void Each_system_component_sits_where_the_subsystems_meet()
    {
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true });

        Assert.Equal("GameManager", scene.Roots[0].Name);
        Assert.NotNull(scene.Roots[0].GetComponent<GameManager>());
        var origin = Single<ARSpawnManager>(scene).Node;
        Assert.NotNull(origin.GetComponent<AROrigin>());
        // The conditional chain ends in null if the manager, its prefab or the visualizer on the
        // prefab is missing, so one assertion covers all three.
        Assert.NotNull(origin.GetComponent<ARPlaneManager>()?.PlanePrefab?.GetComponent<PlaneMeshVisualizer>());
        Assert.NotNull(origin.GetComponent<ARRaycastManager>());
        Assert.NotNull(origin.GetComponent<ARAnchorManager>());
        Assert.NotNull(origin.GetComponent<ARTrackedImageManager>());
        var arCamera = Assert.Single(scene.FindComponents<Camera>(), c => c.Node.Tag == "MainCamera").Node;
        Assert.Same(origin, arCamera.Transform.Parent?.Node);
        Assert.NotNull(arCamera.GetComponent<CameraController>());
        Assert.NotNull(arCamera.GetComponent<VelmoraInteractor>());
        Assert.NotNull(arCamera.GetComponent<ARCameraManager>());
        var shadowCamera = Assert.Single(scene.FindComponents<Camera>(), c => c.Node.Tag == "ShadowCam");
        Assert.Same(arCamera, shadowCamera.Transform.Parent?.Node);
        Assert.NotNull(shadowCamera.Node.GetComponent<TextureScaler>());
        // Being a child of the AR camera is not enough: the controller must also hold the shadow
        // camera in its own list.
        Assert.Contains(shadowCamera, arCamera.GetComponent<CameraController>()!._subCams);
        Assert.Same(Single<LightEstimation>(scene)._cameraManager, arCamera.GetComponent<ARCameraManager>());
        var lighting = Single<SunCalculator>(scene).Node;
        Assert.NotNull(lighting.GetComponent<LightSwitcher>());
        Assert.NotNull(Single<UIHandler>(scene).Node.GetComponent<UIPanel>());
    }

    [Fact]
    public void At_start_the_model_is_made_and_hidden_the_menu_is_Spawn_before_the_first_frame_and_the_mode_choice_shows()
    {
        var scene = ViewerScene.Build(new ViewerOptions { Headless = true });
        scene.Load();
        var hub = GameManager.Instance!;
        var menus = new List<GameManager.MenuMode>();
        // Subscribed after Load and before any frame. Load leaves the menu at None, so the list
        // catches the change made during the first frame and shows that there was exactly one.
        hub.MenuChanged += menus.Add;

        Assert.NotNull(hub.PlacedIFC);
        Assert.False(hub.PlacedIFC!.ActiveSelf);
        Assert.NotNull(hub.UIController);
        Assert.Equal(GameManager.MenuMode.None, hub.CurrentMenu);

        new HeadlessHost(scene).Run(1);

        Assert.Equal([GameManager.MenuMode.Spawn], menus);
        Assert.NotNull(hub.CameraController);
        var root = Single<UIPanel>(scene).Root!;
        Assert.Equal(DisplayStyle.Flex, root.Find("placement-mode-select")!.Display);
        Assert.Equal(DisplayStyle.None, root.Find("placement-panel")!.Display);
        // Choosing the Spawn menu must not reveal the model, which is still hidden after the first
        // frame.
        Assert.False(hub.PlacedIFC.ActiveSelf);
    }

    /// <summary>
    /// Inactive nodes are included, so a component on a hidden node is found, and a second hidden
    /// one makes the lookup fail.
    /// </summary>
    private static T Single<T>(Velmora.Engine.Scene scene) where T : Component => Assert.Single(scene.FindComponents<T>(includeInactive: true));
}
