using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer.Tests;

/// <summary>A headless scene with the hub and a model under a placement anchor, as after start-up.</summary>
internal sealed class HubScene
{
    /// <param name="touch">The fingers the host feeds to the scene; none by default.</param>
    public HubScene(ITouchSource? touch = null)
    {
        Scene = new Scene();
        Host = new HeadlessHost(Scene, 1f / 30f) { TouchSource = touch };
        Hub = Scene.Add(new Node("Hub")).AddComponent<GameManager>();
        Anchor = Scene.Add(new Node("Anchor"));
        Anchor.Transform.LocalPosition = new Vector3(1f, 0.5f, -2f);
        Model = new Node("Model");
        Model.Transform.SetParent(Anchor.Transform, keepWorld: false);
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GameManager Hub { get; }
    public Node Anchor { get; }
    public Node Model { get; }

    /// <summary>Gives the model a yaw and a uniform scale, loads and runs the scene, then registers the model with the hub.</summary>
    public HubScene Start(float yaw = 0f, float scale = 1f, int frames = 1)
    {
        Model.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Model.Transform.LocalScale = new Vector3(scale);
        Host.Run(frames);
        Hub.PlacedIFC = Model;
        return this;
    }
}
