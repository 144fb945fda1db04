using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests.Rendering;

/// <summary>
/// A loaded scene with a camera at (0, 1, -5) looking along +Z, rendered on the recording device by a
/// pipeline whose renderer 0 is the shadow renderer (with the features given) and renderer 1 the forward one.
/// </summary>
internal sealed class ShadowPipeline
{
    public ShadowPipeline(params RendererFeature[] features)
    {
        Data = new ShadowRendererData { shaders = ViewerPipeline.ShadowRendererShaders() };
        Data.RendererFeatures.AddRange(features);
        Forward = new ForwardRendererData();
        Asset = new RenderPipelineAsset();
        Asset.RendererDataList.Add(Data);
        Asset.RendererDataList.Add(Forward);
        Device = new RecordingGraphicsDevice();
        Pipeline = new RenderPipeline(Asset, Device);
        Scene = new Scene();
        CameraNode = Scene.Add(new Node("Shadow Camera") { Tag = CastShadowSwitcher.ShadowCameraTag });
        CameraNode.Transform.Position = new Vector3(0, 1, -5);
        Camera = CameraNode.AddComponent<Camera>();
        Lit = new Material(Shader.Find("lit"), "Lit");
    }

    public ShadowRendererData Data { get; }
    public ForwardRendererData Forward { get; }
    public RenderPipelineAsset Asset { get; }
    public RecordingGraphicsDevice Device { get; }
    public RenderPipeline Pipeline { get; }
    public Scene Scene { get; }
    public Node CameraNode { get; }
    public Camera Camera { get; }
    public Material Lit { get; }
    public ShadowRenderer Renderer => (ShadowRenderer)Pipeline.GetRenderer(0);

    /// <summary>Names of the passes the last frame ran, in the order they ran.</summary>
    public List<string> Passes => Renderer.ActiveRenderPassQueue.Select(p => p!.GetType().Name).ToList();

    public MeshRenderer AddBox(string name, Vector3 position, int layer = Layers.Velmora, Material? material = null)
    {
        var node = Scene.Add(new Node(name) { Layer = layer });
        node.Transform.LocalPosition = position;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh(name);
        renderer.SharedMaterial = material ?? Lit;
        return renderer;
    }

    public Light AddSun(LightShadows shadows = LightShadows.Soft)
    {
        var light = Scene.Add(new Node("Sun")).AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        light.Type = LightType.Directional;
        light.Shadows = shadows;
        return light;
    }

    /// <summary>Loads the scene on first use and renders one frame; returns the device calls of that frame.</summary>
    public List<DeviceCall> RenderFrame()
    {
        Scene.Load();
        Device.Calls.Clear();
        Device.Draws.Clear();
        Pipeline.Render(Scene);
        return [.. Device.Calls];
    }
}
