namespace Velmora.Engine;

/// <summary>
/// Base of the AR managers: each sits on the node of the AR origin and owns one service. On a device
/// that lacks the capability, <see cref="Service"/> is absent.
/// </summary>
public abstract class ARManager : Behaviour
{
    protected ARManager(string serviceName) => Service = new ARService(serviceName);

    /// <summary>The manager's service, or null where the device has none (set it to null to model such a device).</summary>
    public ARService? Service { get; set; }

    protected AROrigin Origin => GetComponent<AROrigin>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' needs an AROrigin on the same node.");

    /// <summary>True while the service exists and runs and the session senses the room.</summary>
    protected bool IsSensing => Service is { Running: true } && Origin.Sensing is not null;
}
