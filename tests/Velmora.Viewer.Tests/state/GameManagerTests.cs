/*
 * Pins down how GameManager registers as the hub of the active scene and when it raises its
 * events. HubListener takes GameManager.Instance in OnCreate and writes each event as a line of
 * text, so one assertion covers order, count and content. It has to be added before the scene
 * starts if it is to hear the first menu event. Instance is static state that follows the active
 * scene, so building another Scene changes what it returns.
 */
using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.State;

public class GameManagerTests
{
    /// <summary>Reads the hub when created, as the placement, picking and UI components do, and records its events.</summary>
    private sealed class HubListener : Component
    {
        public GameManager? HubAtCreation;
        public readonly List<string> Events = [];

        protected override void OnCreate()
        {
            HubAtCreation = GameManager.Instance;
            // Without a hub nothing is subscribed and Events stays empty, so an empty list alone
            // does not prove that the hub was silent.
            if (HubAtCreation is not { } hub) return;
            // CurrentMenu is read inside the handler to show that the hub updates its state before
            // it raises the event.
            hub.MenuChanged += menu => Events.Add($"Menu {menu} (current {hub.CurrentMenu})");
            hub.PlacementModeSelected += mode => Events.Add($"Placement {mode}");
            hub.LightChanged += light => Events.Add($"Light {light}");
            hub.SizeChanged += size => Events.Add($"Size {size}");
        }
    }

    [Fact]
    public void Registers_before_every_other_creation_call_and_starts_the_menu_at_spawn_before_the_first_frame()
    {
        var scene = new Scene();
        // One listener sits on an earlier root and another on the hub's own node ahead of it. Both
        // must still find the hub, so its registration cannot depend on the order of insertion.
        var earlierRoot = scene.Add(new Node("Earlier")).AddComponent<HubListener>();
        var hubNode = scene.Add(new Node("Hub"));
        var sameNode = hubNode.AddComponent<HubListener>();
        var hub = hubNode.AddComponent<GameManager>();

        scene.Load();

        Assert.Same(hub, GameManager.Instance);
        Assert.Same(hub, earlierRoot.HubAtCreation);
        Assert.Same(hub, sameNode.HubAtCreation);
        Assert.Equal(MenuMode.None, hub.CurrentMenu);
        Assert.Empty(earlierRoot.Events);

        // Two ticks are run so that a menu start repeated in the second frame would show up as an
        // extra entry.
        scene.Tick(1f / 30f);
        scene.Tick(1f / 30f);

        Assert.Equal(["Menu Spawn (current Spawn)"], earlierRoot.Events);
    }

    [Fact]
    public void The_menu_runs_one_way_and_repeating_the_current_mode_raises_nothing()
    {
        var setup = new HubScene();
        var listener = setup.Scene.Add(new Node("Listener")).AddComponent<HubListener>();
        setup.Start();
        var hub = setup.Hub;

        // Spawn is already current after Start, so this call and the second Interaction call are
        // repeats. Six calls make four changes, and with the Spawn event from the start that gives
        // five entries.
        hub.SwitchMenu(MenuMode.Spawn);
        hub.SwitchMenu(MenuMode.Placement);
        hub.SwitchMenu(MenuMode.Interaction);
        hub.SwitchMenu(MenuMode.Interaction);
        hub.SwitchMenu(MenuMode.Options);
        hub.SwitchMenu(MenuMode.Interaction);

        Assert.Equal(
            [
                "Menu Spawn (current Spawn)",
                "Menu Placement (current Placement)",
                "Menu Interaction (current Interaction)",
                "Menu Options (current Options)",
                "Menu Interaction (current Interaction)",
            ],
            listener.Events);
        Assert.Equal(MenuMode.Interaction, hub.CurrentMenu);
    }

    [Fact]
    public void Selecting_a_placement_mode_raises_every_time_even_when_unchanged()
    {
        var setup = new HubScene();
        var listener = setup.Scene.Add(new Node("Listener")).AddComponent<HubListener>();
        setup.Start();
        // Start has already raised the Spawn menu event; clearing leaves only what the calls below
        // raise.
        listener.Events.Clear();

        setup.Hub.SetPlacementMode(PlacementMode.Free);
        setup.Hub.SetPlacementMode(PlacementMode.Free);
        setup.Hub.SetPlacementMode(PlacementMode.QR);

        Assert.Equal(["Placement Free", "Placement Free", "Placement QR"], listener.Events);
        Assert.Equal(PlacementMode.QR, setup.Hub.SelectedPlacementMode);
    }

    /// <summary>
    /// The mode starts as Day, so 800 and 1200 raise nothing, and 800 itself still counts as day.
    /// In the last row 300 turns to Night, 0 and 799 change nothing, 12000 turns to Day and 5 back
    /// to Night: three events from five readings.
    /// </summary>
    [Theory]
    [InlineData(new[] { 799.9f }, new[] { "Light Night" }, LightMode.Night)]
    [InlineData(new[] { 799.9f, 800f }, new[] { "Light Night", "Light Day" }, LightMode.Day)]
    [InlineData(new[] { 800f, 1200f }, new string[0], LightMode.Day)]
    [InlineData(new[] { 300f, 0f, 799f, 12000f, 5f }, new[] { "Light Night", "Light Day", "Light Night" }, LightMode.Night)]
    public void Light_mode_is_night_below_800_lumen_and_raises_only_on_change(float[] lumens, string[] expectedEvents, LightMode expectedMode)
    {
        var setup = new HubScene();
        var listener = setup.Scene.Add(new Node("Listener")).AddComponent<HubListener>();
        setup.Start();
        listener.Events.Clear();

        foreach (var lumen in lumens) setup.Hub.SwitchLightMode(lumen);

        Assert.Equal(expectedEvents, listener.Events);
        Assert.Equal(expectedMode, setup.Hub.CurrentLight);
    }

    [Fact]
    public void A_second_hub_destroys_its_own_node_and_the_first_stays_registered()
    {
        var setup = new HubScene();
        var listener = setup.Scene.Add(new Node("Listener")).AddComponent<HubListener>();
        var secondNode = setup.Scene.Add(new Node("Second hub"));
        // The bystander shares the second hub's node, so its death shows that the whole node goes
        // and not just the extra component.
        var bystander = secondNode.AddComponent<HubListener>();
        secondNode.AddComponent<GameManager>();

        setup.Start(frames: 2);

        Assert.Same(setup.Hub, GameManager.Instance);
        Assert.False(EngineObject.IsAlive(secondNode));
        Assert.False(EngineObject.IsAlive(bystander));
        // A single Spawn entry shows that the second hub did not start the menu of the registered
        // one again.
        Assert.Equal(["Menu Spawn (current Spawn)"], listener.Events);
    }

    [Fact]
    public void A_hub_of_a_scene_that_is_no_longer_active_is_not_the_instance()
    {
        var old = new HubScene().Start();

        var next = new Scene();
        // Creating a Scene is enough to hide the old hub, even before the new scene is loaded or
        // holds a hub of its own.
        Assert.Null(GameManager.Instance);

        var hub = next.Add(new Node("Hub")).AddComponent<GameManager>();
        next.Load();
        Assert.Same(hub, GameManager.Instance);
        Assert.True(EngineObject.IsAlive(hub));
        // The old hub is only no longer the instance; it has not been destroyed.
        Assert.True(EngineObject.IsAlive(old.Hub));
    }

    [Fact]
    public void A_destroyed_hub_counts_as_none_and_a_later_hub_registers()
    {
        var setup = new HubScene().Start();

        Scene.Destroy(setup.Hub.Node);
        // No frame runs between Destroy and this check, so the hub must count as gone at once.
        Assert.Null(GameManager.Instance);

        // The scene is already running, so adding the component registers it without another Load
        // or Tick.
        var replacement = setup.Scene.Add(new Node("Replacement")).AddComponent<GameManager>();
        Assert.Same(replacement, GameManager.Instance);
    }
}
