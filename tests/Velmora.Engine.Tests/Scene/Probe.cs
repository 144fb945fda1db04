/*
 * Supplies the components that the scene tests attach to nodes: probes record callbacks as
 * "label.event" lines, and Marker holds plain data for lookups and copies.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

/// <summary>A behaviour that writes every lifecycle call it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Settable so that several probes can be given one list, which then shows the order of calls
    /// across them.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "";
    public Action? OnFrame { get; set; }

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");
    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");
    protected internal override void OnStart() => Journal.Add($"{Label}.start");
    protected internal override void OnUpdate()
    {
        Journal.Add($"{Label}.update");
        // Runs after the update entry is written, so whatever the callback journals comes behind
        // it.
        OnFrame?.Invoke();
    }
    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.destroy");
}

[CreatedFirst]
internal sealed class HubProbe : Probe;

internal sealed class Marker : Component
{
    public int Value;
    public Node? Partner;
    public Marker? Twin;
    public int[] Numbers = [];
}
