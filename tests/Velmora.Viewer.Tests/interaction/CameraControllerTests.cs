/*
 * Checks the camera controller's two jobs: moving the near clip plane as a cut through the model,
 * and switching between the normal and the ghosted view. CameraScene builds a hub, a main camera
 * and two sub-cameras, hands the sub-cameras to the controller and then runs one frame, so fields
 * must be set through its constructor to count at start-up. It also records the
 * VisualizationChanged events, which lets tests check when they are raised as well as how often.
 */
using Velmora.Engine;
using static Velmora.Viewer.CameraController;

namespace Velmora.Viewer.Tests.Interaction;

public class CameraControllerTests
{
    /// <summary>The hub, an AR camera with its controller and two sub-cameras, started for one frame.</summary>
    private sealed class CameraScene
    {
        public CameraScene(float near = 0.1f, float? maxCutPlane = null, int rendererIndex = 0)
        {
            Setup = new HubScene();
            var node = Setup.Scene.Add(new Node("AR Camera"));
            Camera = node.AddComponent<Camera>();
            Camera.NearClipPlane = near;
            Camera.RendererIndex = rendererIndex;
            // The sub-cameras start with near distances unlike the main camera's, so a test can
            // tell that the controller has overwritten them.
            SubCams = [AddCamera("Shadow Camera", 0.3f), AddCamera("Overlay Camera", 0.05f)];
            Controller = node.AddComponent<CameraController>();
            Controller._subCams = SubCams;
            // Without a value the controller keeps its own limit, which the tests below rely on
            // being 5.
            if (maxCutPlane is { } max) Controller._maxCutPlane = max;
            // The view is read inside the handler, which shows whether the event comes before or
            // after the controller's state changes.
            Controller.VisualizationChanged += vis => Raised.Add((vis, Controller.GetVisualization()));
            Setup.Start();
        }

        public HubScene Setup { get; }
        public Camera Camera { get; }
        public Camera[] SubCams { get; }
        public CameraController Controller { get; }
        /// <summary>Each raised view with the view the controller reported while its handlers ran.</summary>
        public List<(Visualization Raised, Visualization Current)> Raised { get; } = [];

        public IEnumerable<Camera> AllCameras => [Camera, .. SubCams];

        private Camera AddCamera(string name, float near)
        {
            var camera = Setup.Scene.Add(new Node(name)).AddComponent<Camera>();
            camera.NearClipPlane = near;
            return camera;
        }
    }

    [Fact]
    public void Registers_with_the_hub_before_its_first_frame()
    {
        var cameras = new CameraScene();

        Assert.Same(cameras.Controller, cameras.Setup.Hub.CameraController);
        Assert.Equal(Visualization.Normal, cameras.Controller.GetVisualization());
    }

    /// <summary>
    /// The percentage is clamped to 0 to 100 and runs from the camera's starting near distance to
    /// the maximum: 50 gives 0.1 + 0.5 × (5 - 0.1) = 2.55. GetCutPlane returns the near distance
    /// divided by the maximum, here 0.51, and not the percentage passed in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 5f, 0.1f)]
    [InlineData(50f, 0.1f, 5f, 2.55f)]
    [InlineData(100f, 0.1f, 5f, 5f)]
    [InlineData(250f, 0.1f, 5f, 5f)]
    [InlineData(-10f, 0.1f, 5f, 0.1f)]
    [InlineData(25f, 0.4f, 8.4f, 2.4f)]
    public void The_cut_plane_moves_the_near_distance_of_the_camera_and_every_sub_camera(float percent, float near, float max, float expected)
    {
        var cameras = new CameraScene(near, max);
        // Moving the plane to 80 first proves that the next value is measured from the starting
        // near distance, not from the current one.
        cameras.Controller.SetCutPlane(80f);

        cameras.Controller.SetCutPlane(percent);

        Assert.All(cameras.AllCameras, camera => Approx.Equal(expected, camera.NearClipPlane));
        Approx.Equal(expected / max, cameras.Controller.GetCutPlane());
    }

    [Fact]
    public void A_cut_plane_of_nan_changes_nothing_and_a_destroyed_sub_camera_is_skipped()
    {
        var cameras = new CameraScene();
        cameras.Controller.SetCutPlane(50f);

        cameras.Controller.SetCutPlane(float.NaN);
        Assert.All(cameras.AllCameras, camera => Approx.Equal(2.55f, camera.NearClipPlane));

        // The destroyed camera stays in the controller's array, so the loop over it has to pass
        // the entry and still reach the next one.
        Scene.Destroy(cameras.SubCams[0].Node);
        cameras.Controller.SetCutPlane(100f);
        Approx.Equal(5f, cameras.Camera.NearClipPlane);
        Approx.Equal(5f, cameras.SubCams[1].NearClipPlane);
    }

    [Fact]
    public void Switching_writes_the_renderer_index_each_time_and_raises_only_on_a_change_before_the_view_is_taken_over()
    {
        var cameras = new CameraScene();
        var controller = cameras.Controller;

        controller.SetVisualization(Visualization.Ghosted);
        Assert.Equal(1, cameras.Camera.RendererIndex);
        // The index is changed behind the controller's back; asking for the same view again must
        // restore it, though without a second event.
        cameras.Camera.RendererIndex = 0;
        controller.SetVisualization(Visualization.Ghosted);
        Assert.Equal(1, cameras.Camera.RendererIndex);
        controller.SetVisualization(Visualization.Normal);
        controller.SetVisualization(Visualization.Normal);

        Assert.Equal(0, cameras.Camera.RendererIndex);
        Assert.Equal(Visualization.Normal, controller.GetVisualization());
        // In each pair the second view is still the old one, so handlers run before
        // GetVisualization reports the new view. Four calls give two events.
        Assert.Equal([(Visualization.Ghosted, Visualization.Normal), (Visualization.Normal, Visualization.Ghosted)], cameras.Raised);
    }

    [Fact]
    public void A_camera_configured_for_the_ghosted_renderer_starts_in_the_ghosted_view()
    {
        // The starting view is read from the renderer index, where 1 is ghosted and 0 normal.
        // Taking it over raises no event, as the list below holds only the later switch.
        var cameras = new CameraScene(rendererIndex: 1);
        Assert.Equal(Visualization.Ghosted, cameras.Controller.GetVisualization());

        cameras.Controller.SetVisualization(Visualization.Normal);

        Assert.Equal(0, cameras.Camera.RendererIndex);
        Assert.Equal([(Visualization.Normal, Visualization.Ghosted)], cameras.Raised);
    }

    [Fact]
    public void Switching_without_a_camera_is_ignored_as_a_whole()
    {
        var cameras = new CameraScene();
        // Only the camera component goes; the node and its controller remain, so the call still
        // arrives and must change neither state nor listeners.
        Scene.Destroy(cameras.Camera);

        cameras.Controller.SetVisualization(Visualization.Ghosted);

        Assert.Empty(cameras.Raised);
        Assert.Equal(Visualization.Normal, cameras.Controller.GetVisualization());
    }
}
