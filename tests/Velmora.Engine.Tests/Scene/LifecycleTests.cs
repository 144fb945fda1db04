/*
 * Checks which lifecycle calls a component receives, and in what order, as scenes load and tick
 * and as nodes are activated, moved into a scene or destroyed. Probes write "label.event" lines
 * into a shared journal, and a test compares that journal with the exact expected sequence.
 * Several tests clear it after the set-up, so that only the effect of the next step is compared.
 */
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// journal.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// Label and journal are set before AddComponent, so calls made while the probe is being
    /// attached are already recorded.
    /// </summary>
    private Probe AddProbe(Node node, string label, bool hub = false)
    {
        Probe probe = hub ? new HubProbe() : new Probe();
        probe.Label = label;
        probe.Journal = _journal;
        return node.AddComponent(probe);
    }

    [Fact]
    public void A_scene_load_creates_everything_first_then_enables_then_starts_before_the_first_update()
    {
        var scene = new Engine.Scene();
        var a = scene.Add(new Node("a"));
        AddProbe(a, "a");
        AddProbe(a, "hub", hub: true);

        new HeadlessHost(scene).Run(2);

        // The hub is created first although it was added second; enable, start and update follow
        // the order of adding. No enable comes before the last create, and start runs only once
        // over the two frames.
        Assert.Equal(
            ["hub.create", "a.create", "a.enable", "hub.enable", "a.start", "hub.start", "a.update", "hub.update", "a.update", "hub.update"],
            _journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_node_is_created_when_the_node_becomes_active()
    {
        var scene = new Engine.Scene();
        var node = scene.Add(new Node("n"));
        // Deactivated before the load, so neither loading, adding the probe nor ticking may reach
        // it until SetActive(true).
        node.SetActive(false);
        scene.Load();

        AddProbe(node, "p");
        scene.Tick(0.1f);
        Assert.Empty(_journal);

        node.SetActive(true);
        scene.Tick(0.1f);

        Assert.Equal(["p.create", "p.enable", "p.start", "p.update"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_start()
    {
        var scene = new Engine.Scene();
        var parent = scene.Add(new Node("parent"));
        var child = new Node("child");
        // The child is never added to the scene itself; it belongs to it through its parent.
        child.Transform.SetParent(parent.Transform);
        AddProbe(child, "c");
        new HeadlessHost(scene).Run(1);
        _journal.Clear();

        parent.SetActive(false);
        // A tick while the parent is inactive: an update reaching the child here would show up
        // between "c.disable" and "c.enable".
        scene.Tick(0.1f);
        parent.SetActive(true);
        scene.Tick(0.1f);

        Assert.Equal(["c.disable", "c.enable", "c.update"], _journal);
    }

    [Fact]
    public void Destroy_disables_then_destroys_and_the_node_reads_as_absent()
    {
        var scene = new Engine.Scene();
        var node = scene.Add(new Node("n"));
        var probe = AddProbe(node, "p");
        scene.Load();
        _journal.Clear();

        Engine.Scene.Destroy(node);
        // Shows that no update follows the destroy calls.
        scene.Tick(0.1f);

        Assert.Equal(["p.disable", "p.destroy"], _journal);
        // The C# references are still not null after Destroy, so absence has to be asked through
        // IsAlive.
        Assert.False(EngineObject.IsAlive(node));
        Assert.False(EngineObject.IsAlive(probe));
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void A_component_is_still_found_during_its_own_destroy_call_and_not_after()
    {
        var scene = new Engine.Scene();
        var node = scene.Add(new Node("n"));
        var watcher = node.AddComponent<DestroyWatcher>();
        scene.Load();

        Engine.Scene.Destroy(watcher);

        // No tick lies between Destroy and this check, so OnDestroy must have run inside the
        // Destroy call.
        Assert.True(watcher.FoundItselfWhileDestroyed);
        Assert.Null(node.GetComponent<DestroyWatcher>());
    }

    private sealed class DestroyWatcher : Component
    {
        public bool FoundItselfWhileDestroyed { get; private set; }

        protected internal override void OnDestroy()
        {
            // Looks itself up by type, so the component may leave the node's list only after this
            // call has returned.
            FoundItselfWhileDestroyed = Node.GetComponent<DestroyWatcher>() == this;
            Engine.Scene.Destroy(this); // a second destroy from inside is ignored
        }
    }

    [Fact]
    public void A_destroyed_component_is_not_found_on_its_node()
    {
        var node = new Node("n");
        var first = node.AddComponent<Marker>();
        var second = node.AddComponent<Marker>();

        // The node is in no scene and nothing ticks, so the component must leave the lookup at
        // once for `second` to be found.
        Engine.Scene.Destroy(first);

        Assert.Same(second, node.GetComponent<Marker>());
    }

    [Fact]
    public void A_throwing_update_is_logged_and_neither_the_next_component_nor_the_next_frame_stops()
    {
        var scene = new Engine.Scene();
        var node = scene.Add(new Node("n"));
        // Throws in each update and is added before "good", so "good" is reached only if the loop
        // continues past the exception.
        AddProbe(node, "bad").OnFrame = () => throw new InvalidOperationException("boom");
        AddProbe(node, "good");
        var logged = new List<string>();
        void Listen(string line) => logged.Add(line);
        // Log.Written is static; the finally block unsubscribes so that later tests do not write
        // to this list.
        Log.Written += Listen;
        try
        {
            new HeadlessHost(scene).Run(2);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(2, _journal.Count(e => e == "good.update"));
        // One line per frame: the failing component is called again in the second frame and logged
        // again.
        Assert.Equal(2, logged.Count(l => l.Contains("boom") && l.Contains("Probe.OnUpdate")));
        Assert.Contains(logged, l => l.Contains("at ")); // the stack is logged
    }

    [Fact]
    public void Nodes_outside_a_scene_get_no_calls_until_added()
    {
        var scene = new Engine.Scene();
        scene.Load();
        var free = new Node("free");
        AddProbe(free, "p");
        Assert.Empty(_journal);

        scene.Add(free);

        // The scene is already loaded, so Add creates and enables at once; start is missing
        // because no tick has run.
        Assert.Equal(["p.create", "p.enable"], _journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates()
    {
        var scene = new Engine.Scene();
        var probe = AddProbe(scene.Add(new Node("n")), "p");
        new HeadlessHost(scene).Run(1);
        _journal.Clear();

        probe.Enabled = false;
        scene.Tick(0.1f);

        // Clearing Enabled brings the disable call, and the tick after it adds no update.
        Assert.Equal(["p.disable"], _journal);
    }
}
