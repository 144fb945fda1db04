/*
 * Gives the pipeline tests a ready scene, camera and lit material, with a pipeline that draws to a
 * recording device. A test adds boxes or a sun, sets what it needs on the asset or camera, and
 * calls RenderFrame, which returns the device calls of that one frame. Draws then reduces such a
 * list to the names of the drawn meshes, in call order.
 */
using System.Numerics;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine.Tests.Pipeline;

/// <summary>A loaded scene with a camera at (0, 1, -5) looking along +Z, a pipeline on the recording device.</summary>
internal sealed class PipelineFixture
{
    public PipelineFixture(params PipelineRendererData[] renderers)
    {
        // Has to be set before Shader.Find runs at the end of this constructor.
        Shader.Directory = TestAssets.ShaderDirectory;
        Asset = new RenderPipelineAsset();
        // Without arguments the asset gets one ForwardRendererData; the list is filled before the
        // pipeline is built from the asset.
        Asset.RendererDataList.AddRange(renderers.Length > 0 ? renderers : [new ForwardRendererData()]);
        Device = new RecordingGraphicsDevice();
        Pipeline = new RenderPipeline(Asset, Device);
        Scene = new Engine.Scene();
        CameraNode = Scene.Add(new Node("AR Camera"));
        CameraNode.Transform.Position = new Vector3(0, 1, -5);
        Camera = CameraNode.AddComponent<Camera>();
        Lit = new Material(Shader.Find("lit"), "Lit");
    }

    public RenderPipelineAsset Asset { get; }
    public RecordingGraphicsDevice Device { get; }
    public RenderPipeline Pipeline { get; }
    public Engine.Scene Scene { get; }
    public Node CameraNode { get; }
    public Camera Camera { get; }
    public Material Lit { get; }

    /// <summary>
    /// Builds a cube of edge 1 around the origin from 8 shared corners and 36 indices, which is 12
    /// triangles. Tests rely on these numbers for vertex counts and bounds.
    /// </summary>
    public static Mesh Cube(string name = "Cube")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)],
        };
        mesh.SetTriangles([0, 3, 2, 0, 2, 1, 4, 5, 6, 4, 6, 7, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5, 3, 7, 6, 3, 6, 2, 0, 1, 5, 0, 5, 4], 0);
        // Normals are computed from vertices and triangles, so both must be set first.
        mesh.RecalculateNormals();
        return mesh;
    }

    public MeshRenderer AddBox(string name, Vector3 position, Material material, Node? parent = null, int layer = Layers.Velmora)
    {
        var node = new Node(name) { Layer = layer };
        if (parent is null) Scene.Add(node);
        else node.Transform.SetParent(parent.Transform, keepWorld: false);
        // Set after parenting, so the position is relative to the parent if there is one.
        node.Transform.LocalPosition = position;
        var renderer = node.AddComponent<MeshRenderer>();
        // Mesh and node carry the same name, which is what tests look for in the result of Draws.
        renderer.Mesh = Cube(name);
        renderer.SharedMaterial = material;
        return renderer;
    }

    public Light AddSun(LightShadows shadows = LightShadows.Soft)
    {
        var node = Scene.Add(new Node("Sun"));
        node.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = node.AddComponent<Light>();
        light.Shadows = shadows;
        return light;
    }

    /// <summary>Loads the scene on first use and renders one frame; returns the calls of that frame.</summary>
    public List<DeviceCall> RenderFrame()
    {
        Scene.Load();
        Device.Calls.Clear();
        Device.Draws.Clear();
        Pipeline.Render(Scene);
        // Returns a copy, so a list a test still holds is not emptied by the Clear of the next
        // frame.
        return [.. Device.Calls];
    }

    public static List<string> Draws(List<DeviceCall> calls) =>
        calls.Where(c => c.Kind == "DrawMesh").Select(c => c.Subject).ToList();
}
