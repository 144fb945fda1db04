/*
 * Create makes the pass, AddRenderPasses queues it when there are boxes, and Execute rebuilds one
 * line mesh from the list and draws it colour by colour. The pass reads Boxes when it executes,
 * not when it is queued, so the list must stay filled until then. Nothing here clears the list;
 * that is up to its owner.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Draws the edges of the boxes in <see cref="Boxes"/> over everything, once per camera after rendering;
/// whoever owns the feature fills the list each frame (a debug overlay does).
/// </summary>
public sealed class WireBoxFeature : RendererFeature
{
    private WireBoxPass? _pass;

    public List<(Bounds Box, Color Color)> Boxes { get; } = [];

    public override void Create() => _pass = new WireBoxPass(this) { InjectionPoint = InjectionPoint.AfterRendering };

    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData)
    {
        // With no boxes the pass is not queued, so no empty mesh is built. Create must have run
        // before this.
        if (Boxes.Count > 0) renderer.EnqueuePass(_pass);
    }

    /// <summary>One line mesh per frame with a sub-mesh (and an unlit material) per colour.</summary>
    private sealed class WireBoxPass(WireBoxFeature feature) : RenderPass
    {
        /// <summary>
        /// Twelve edges as pairs of corner numbers. The two numbers of a pair differ in a single
        /// bit (1 and 3, 2 and 6), so GetCorners must number corners with one bit per axis.
        /// </summary>
        private static readonly int[] EdgeIndices = [0, 1, 1, 3, 3, 2, 2, 0, 4, 5, 5, 7, 7, 6, 6, 4, 0, 4, 1, 5, 2, 6, 3, 7];
        private readonly Mesh _mesh = new("Wire Boxes");
        private readonly Dictionary<Color, Material> _materials = [];
        private readonly List<Color> _colors = [];

        public override void Execute(RenderContext context, RenderingData renderingData)
        {
            Rebuild();
            var cmd = CommandBufferPool.Get("Wire Boxes");
            cmd.BeginSample("Wire Boxes");
            for (var s = 0; s < _colors.Count; s++) cmd.DrawMesh(_mesh, Matrix4x4.Identity, MaterialFor(_colors[s]), s, 0);
            cmd.EndSample("Wire Boxes");
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }

        private void Rebuild()
        {
            // Colours are kept in first-seen order, and a colour's place in this list is also its
            // sub-mesh number, which Execute relies on when it pairs sub-meshes with materials.
            _colors.Clear();
            foreach (var (_, color) in feature.Boxes)
                if (!_colors.Contains(color)) _colors.Add(color);
            // Each box owns eight consecutive vertices: box 2 starts at 16, so its edge 1-3
            // becomes the indices 17 and 19.
            var corners = new Vector3[feature.Boxes.Count * 8];
            for (var i = 0; i < feature.Boxes.Count; i++) feature.Boxes[i].Box.GetCorners(corners.AsSpan(i * 8, 8));
            _mesh.Vertices = corners;
            // Set before the loop so that the sub-meshes SetIndices fills already exist.
            _mesh.SubMeshCount = _colors.Count;
            for (var s = 0; s < _colors.Count; s++)
            {
                var indices = new List<int>();
                for (var i = 0; i < feature.Boxes.Count; i++)
                    if (feature.Boxes[i].Color == _colors[s])
                        foreach (var e in EdgeIndices) indices.Add(i * 8 + e);
                _mesh.SetIndices([.. indices], MeshTopology.Lines, s);
            }
        }

        private Material MaterialFor(Color color)
        {
            // Materials are kept for the life of the pass, one per distinct colour, so a steady
            // set of colours creates none after its first frame.
            if (_materials.TryGetValue(color, out var material)) return material;
            material = new Material(Shader.Find("wire"), "Wire");
            material.SetColor("_BaseColor", color);
            return _materials[color] = material;
        }
    }
}
