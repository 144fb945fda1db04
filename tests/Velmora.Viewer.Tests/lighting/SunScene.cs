using Velmora.Engine;

namespace Velmora.Viewer.Tests.Lighting;

/// <summary>A headless scene with the hub, a sun light, a night light and the sun calculator driving them.</summary>
internal sealed class SunScene
{
    public SunScene()
    {
        Setup = new HubScene();
        Sun = Setup.Scene.Add(new Node("Sun")).AddComponent<Light>();
        Night = Setup.Scene.Add(new Node("Night light")).AddComponent<Light>();
        Calculator = Setup.Scene.Add(new Node("Lighting")).AddComponent<SunCalculator>();
        Calculator._sunLight = Sun;
        Calculator._nightLight = Night;
    }

    public HubScene Setup { get; }
    public Light Sun { get; }
    public Light Night { get; }
    public SunCalculator Calculator { get; }

    /// <summary>The direction from the scene towards the Sun: against the light's travel.</summary>
    public System.Numerics.Vector3 TowardsSun => -Sun.Transform.Forward;

    public SunScene Start()
    {
        Setup.Start();
        return this;
    }
}
