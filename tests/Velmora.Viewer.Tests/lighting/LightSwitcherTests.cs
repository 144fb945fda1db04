/*
 * Checks that a LightSwitcher keeps just one of two light sets active, matching the hub's day or
 * night mode. SwitcherScene gives both nodes a chosen state, assigns them to the switcher and then
 * starts the scene, so each test sees the result of the start-up synchronisation. From there the
 * tests change the mode through the hub, or call the switcher directly, and compare the pair of
 * active flags.
 */
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Lighting;

public class LightSwitcherTests
{
    private sealed class SwitcherScene
    {
        public SwitcherScene(bool dayActive, bool nightActive)
        {
            Setup = new HubScene();
            Day = Setup.Scene.Add(new Node("Day lights"));
            Night = Setup.Scene.Add(new Node("Night lights"));
            // Set before Start, so that the switcher meets the given combination and has to
            // correct it.
            Day.SetActive(dayActive);
            Night.SetActive(nightActive);
            Switcher = Setup.Scene.Add(new Node("Light switcher")).AddComponent<LightSwitcher>();
            Switcher._dayLights = Day;
            Switcher._nightLights = Night;
            Setup.Start();
        }

        public HubScene Setup { get; }
        public Node Day { get; }
        public Node Night { get; }
        public LightSwitcher Switcher { get; }
        /// <summary>
        /// Reads the nodes' own flags, ignoring parents, as one pair; a test thus catches both sets
        /// being on or both off.
        /// </summary>
        public (bool Day, bool Night) Active => (Day.ActiveSelf, Night.ActiveSelf);
    }

    /// <summary>
    /// The combination of day on and night off is left out, because it is the expected result and
    /// would pass even if the switcher did nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_sets_start_in_the_hubs_starting_light_mode_whatever_the_scene_had(bool dayActive, bool nightActive)
    {
        var scene = new SwitcherScene(dayActive, nightActive);

        Assert.Equal(LightMode.Day, scene.Setup.Hub.CurrentLight);
        Assert.Equal((true, false), scene.Active);
    }

    [Fact]
    public void The_sets_follow_the_hubs_light_changes()
    {
        var scene = new SwitcherScene(true, false);

        // 500 lumens puts the hub into night mode and 1200 back into day mode; the switcher hears
        // of it from the hub alone.
        scene.Setup.Hub.SwitchLightMode(500f);
        Assert.Equal((false, true), scene.Active);

        scene.Setup.Hub.SwitchLightMode(1200f);
        Assert.Equal((true, false), scene.Active);
    }

    [Fact]
    public void A_disabled_switcher_leaves_the_sets_alone_and_catches_up_when_enabled_again()
    {
        var scene = new SwitcherScene(true, false);

        scene.Switcher.Enabled = false;
        scene.Setup.Hub.SwitchLightMode(500f);
        Assert.Equal((true, false), scene.Active);

        // No further light change follows, so the switcher has to read the hub's current mode on
        // being enabled; waiting for the next event would leave the day set on.
        scene.Switcher.Enabled = true;
        Assert.Equal((false, true), scene.Active);
    }

    [Fact]
    public void The_authoring_commands_switch_the_sets_directly()
    {
        var scene = new SwitcherScene(true, false);

        scene.Switcher.SwitchNight();
        Assert.Equal((false, true), scene.Active);
        scene.Switcher.SwitchDay();
        Assert.Equal((true, false), scene.Active);
    }
}
