/*
 * Feeds light estimates to a LightEstimation through an ARCameraManager's frame event and checks
 * what reaches its stored values, the Light on the same node and the hub's day or night mode.
 * EstimationScene wires these up, records the hub's light changes and offers In to walk to a menu
 * and Frame to raise an estimate. Tests call In first, because estimates count in the interaction
 * menu alone. An estimate may carry any mix of brightness, colour temperature and colour
 * correction, and a part it lacks must leave the earlier value in place.
 */
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Lighting;

public class LightEstimationTests
{
    /// <summary>
    /// Starting colour of the light, different from the corrections the tests send, so an applied
    /// correction shows.
    /// </summary>
    private static readonly Color Neutral = new(1f, 1f, 1f);

    private sealed class EstimationScene
    {
        public readonly List<LightMode> LightChanges = [];

        public EstimationScene(bool withCameraManager = true)
        {
            Setup = new HubScene();
            Camera = Setup.Scene.Add(new Node("AR Camera")).AddComponent<ARCameraManager>();
            var node = Setup.Scene.Add(new Node("Room light"));
            Light = node.AddComponent<Light>();
            Light.Type = LightType.Point;
            Light.Color = Neutral;
            Light.ColorTemperature = 4000f;
            Estimation = node.AddComponent<LightEstimation>();
            // The camera is assigned before Start runs, so the component begins with its reference
            // in place. Left out, the component stays without a source although the camera exists
            // in the scene.
            if (withCameraManager) Estimation._cameraManager = Camera;
            Setup.Start();
            // Subscribed after Start, so the list holds changes caused by the test's frames and
            // not by the scene's start.
            Setup.Hub.LightChanged += LightChanges.Add;
        }

        public HubScene Setup { get; }
        public ARCameraManager Camera { get; }
        public Light Light { get; }
        public LightEstimation Estimation { get; }

        public EstimationScene In(MenuMode menu)
        {
            // The menus are walked in order instead of jumping to the target. In(Interaction) from
            // Spawn switches to Placement, then Interaction, and stops in the third round;
            // In(Spawn) stops before the first switch.
            foreach (var step in new[] { MenuMode.Placement, MenuMode.Interaction, MenuMode.Options })
            {
                if (Setup.Hub.CurrentMenu == menu) break;
                Setup.Hub.SwitchMenu(step);
            }
            return this;
        }

        /// <summary>
        /// An argument left null makes an estimate without that part, which is how the tests build
        /// partial frames.
        /// </summary>
        public void Frame(float? lumen = null, float? kelvin = null, Color? correction = null) =>
            Camera.RaiseFrameReceived(new ARCameraFrameEventArgs(null, null) { LightEstimation = new ARLightEstimate(lumen, kelvin, correction) });
    }

    [Theory]
    [InlineData(MenuMode.Spawn)]
    [InlineData(MenuMode.Placement)]
    [InlineData(MenuMode.Options)]
    public void Outside_interaction_an_estimate_is_dropped(MenuMode menu)
    {
        var scene = new EstimationScene().In(menu);

        // These values would alter everything checked below if they were accepted: 500 lumens
        // already means night in the interaction menu, and both colour values differ from the
        // light's own.
        scene.Frame(100f, 2500f, new Color(0.5f, 0.6f, 0.7f));

        // Confirms that In reached the menu under test, since its loop would otherwise end in
        // Options without complaint.
        Assert.Equal(menu, scene.Setup.Hub.CurrentMenu);
        Assert.Null(scene.Estimation.Lumen);
        Assert.Null(scene.Estimation.ColorTemperature);
        Assert.Null(scene.Estimation.ColorCorrection);
        Assert.Equal(LightMode.Day, scene.Setup.Hub.CurrentLight);
        Assert.Empty(scene.LightChanges);
        Assert.True(scene.Light.Enabled);
        Assert.Equal((Neutral, 4000f), (scene.Light.Color, scene.Light.ColorTemperature));
    }

    [Fact]
    public void A_dark_room_switches_to_night_and_a_bright_one_back_to_day_once_each()
    {
        var scene = new EstimationScene().In(MenuMode.Interaction);

        scene.Frame(lumen: 500f);
        Assert.Equal(500f, scene.Estimation.Lumen);
        Assert.Equal(LightMode.Night, scene.Setup.Hub.CurrentLight);
        Assert.False(scene.Light.Enabled);

        // Already night, so a still darker reading must not announce night again.
        scene.Frame(lumen: 300f);
        scene.Frame(lumen: 1200f);
        Assert.Equal(1200f, scene.Estimation.Lumen);
        Assert.True(scene.Light.Enabled);
        // Dimmer than the reading before but not dark enough for night, so the mode stays as it
        // is.
        scene.Frame(lumen: 800f);

        // Four frames but two entries: 300 and 800 lumens raised no change.
        Assert.Equal([LightMode.Night, LightMode.Day], scene.LightChanges);
        Assert.Equal(LightMode.Day, scene.Setup.Hub.CurrentLight);
        Assert.True(scene.Light.Enabled);
    }

    [Fact]
    public void A_frame_with_only_a_colour_correction_changes_the_colour_alone()
    {
        var scene = new EstimationScene().In(MenuMode.Interaction);
        // Sets up values that differ from the defaults, night and 3000 instead of day and 4000, so
        // that a reset by the next frame would be noticed.
        scene.Frame(lumen: 500f, kelvin: 3000f);
        var correction = new Color(0.9f, 0.8f, 0.6f, 1f);

        scene.Frame(correction: correction);

        Assert.Equal(correction, scene.Light.Color);
        Assert.Equal(correction, scene.Estimation.ColorCorrection);
        Assert.Equal((500f, 3000f), (scene.Estimation.Lumen, scene.Estimation.ColorTemperature));
        Assert.Equal(3000f, scene.Light.ColorTemperature);
        Assert.False(scene.Light.Enabled);
        Assert.Equal(LightMode.Night, scene.Setup.Hub.CurrentLight);
        Assert.Equal([LightMode.Night], scene.LightChanges);
    }

    [Fact]
    public void A_frame_with_only_a_colour_temperature_sets_it_and_keeps_the_rest()
    {
        var scene = new EstimationScene().In(MenuMode.Interaction);
        // At 1000 lumens the hub stays in day mode, so the light must still be enabled after the
        // second frame.
        scene.Frame(lumen: 1000f, correction: new Color(0.9f, 0.9f, 1f));

        scene.Frame(kelvin: 2700f);

        Assert.Equal(2700f, scene.Light.ColorTemperature);
        Assert.Equal(2700f, scene.Estimation.ColorTemperature);
        Assert.Equal(new Color(0.9f, 0.9f, 1f), scene.Light.Color);
        Assert.Equal(1000f, scene.Estimation.Lumen);
        Assert.True(scene.Light.Enabled);
    }

    [Fact]
    public void Disabled_it_no_longer_follows_the_frames_and_enabled_again_it_does()
    {
        var scene = new EstimationScene().In(MenuMode.Interaction);

        // Disabling must cut the component off from the frame event; the frame is neither stored
        // nor passed to the hub.
        scene.Estimation.Enabled = false;
        scene.Frame(lumen: 500f);
        Assert.Null(scene.Estimation.Lumen);
        Assert.Equal(LightMode.Day, scene.Setup.Hub.CurrentLight);

        scene.Estimation.Enabled = true;
        // The identical frame now brings night, so it was the disabled state that held it back
        // before.
        scene.Frame(lumen: 500f);
        Assert.Equal(LightMode.Night, scene.Setup.Hub.CurrentLight);
    }

    [Fact]
    public void Without_a_camera_manager_it_does_nothing()
    {
        var scene = new EstimationScene(withCameraManager: false).In(MenuMode.Interaction);

        // The scene's camera still raises the event, but the component has no reference to it, and
        // the missing reference must not cause a failure.
        scene.Frame(lumen: 500f, kelvin: 2000f);

        Assert.Null(scene.Estimation.Lumen);
        Assert.Equal(LightMode.Day, scene.Setup.Hub.CurrentLight);
        Assert.Equal(4000f, scene.Light.ColorTemperature);
    }
}
