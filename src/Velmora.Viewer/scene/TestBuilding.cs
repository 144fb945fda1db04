/*
 * Builds the model as a node tree: a scaled root, one child per storey, and under each storey the
 * slab, four walls and windows as separate elements, with a roof slab under the last child. All
 * sizes are full-size units, and only the root's scale shrinks them. The triangle budget is turned
 * into a panel count per wall, which Wall lays out as a grid of boxes, so detail changes the
 * meshes but not the number of nodes.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// A generated building for frame-time measurements: storeys of walls, slabs and windows, each element
/// its own node with a mesh renderer, at tabletop scale (1:50). The facades get panel detail until the
/// triangle budget is reached.
/// </summary>
public static class TestBuilding
{
    public const float Scale = 1f / 50f;
    /// <summary>
    /// The last name is the roof's; the others are one full storey each, so adding a name makes the
    /// building taller and leaves fewer panels per wall for the same budget.
    /// </summary>
    private static readonly string[] StoreyNames = ["EG", "1. OG", "2. OG", "3. OG", "4. OG", "Dach"];
    private const float StoreyHeight = 3f, Width = 12f, Depth = 9f, WallThickness = 0.3f;

    public static Node Create(int triangleBudget = 0)
    {
        var lit = Shader.Find("lit");
        // Each material is made once per call and shared by its elements, so changing one
        // recolours all of them.
        Material Make(string name, Color color)
        {
            var m = new Material(lit, name);
            m.SetColor("_BaseColor", color);
            return m;
        }
        var concrete = Make("Concrete", new Color(0.72f, 0.7f, 0.66f));
        var plaster = Make("Plaster", new Color(0.93f, 0.88f, 0.78f));
        var glass = Make("Glass", new Color(0.35f, 0.5f, 0.62f));
        var roof = Make("Roof", new Color(0.55f, 0.25f, 0.2f));

        var root = new Node("Test building");
        root.Transform.LocalScale = new Vector3(Scale);
        var storeys = StoreyNames.Length - 1;
        // Only walls count towards the budget: 24000 triangles over 5 storeys gives 24000 / (5 * 4
        // * 12) = 100 panels a wall. Slabs, windows and roof come on top.
        var panelsPerWall = PanelsFor(triangleBudget, storeys);
        for (var s = 0; s < storeys; s++)
        {
            var storey = Child(root, StoreyNames[s], new Vector3(0, s * StoreyHeight, 0));
            Element(storey, "Slab", concrete, new MeshBuilder().Box(new(0, 0.15f, 0), new(Width, 0.3f, Depth)));
            Element(storey, "Wall south", plaster, Wall(new(0, 0, -Depth / 2), Vector3.UnitX, Width, panelsPerWall));
            Element(storey, "Wall north", plaster, Wall(new(0, 0, Depth / 2), Vector3.UnitX, Width, panelsPerWall));
            Element(storey, "Wall east", plaster, Wall(new(Width / 2, 0, 0), Vector3.UnitZ, Depth, panelsPerWall));
            Element(storey, "Wall west", plaster, Wall(new(-Width / 2, 0, 0), Vector3.UnitZ, Depth, panelsPerWall));
            var windows = new MeshBuilder();
            for (var i = 0; i < 4; i++)
            {
                // Centres of four equal bays: -4.5, -1.5, 1.5 and 4.5 for a width of 12.
                var x = -Width / 2 + Width * (i + 0.5f) / 4;
                // Centred on the wall's outer face, so half the pane's thickness stands out and
                // stays visible.
                windows.Box(new(x, 1.6f, -Depth / 2 - WallThickness / 2), new(1.4f, 1.4f, 0.06f));
                windows.Box(new(x, 1.6f, Depth / 2 + WallThickness / 2), new(1.4f, 1.4f, 0.06f));
            }
            Element(storey, "Windows", glass, windows);
        }
        var top = Child(root, StoreyNames[^1], new Vector3(0, storeys * StoreyHeight, 0));
        Element(top, "Roof slab", roof, new MeshBuilder().Box(new(0, 0.2f, 0), new(Width + 0.6f, 0.4f, Depth + 0.6f)));
        CastShadowSwitcher.AttachToModel(root);
        return root;
    }

    /// <summary>Panels per wall and storey so that the whole building uses about the budget (12 triangles a panel).</summary>
    private static int PanelsFor(int triangleBudget, int storeys) =>
        triangleBudget <= 0 ? 1 : Math.Max(1, triangleBudget / (storeys * 4 * 12));

    /// <summary>A wall along <paramref name="axis"/>, as one box or as a grid of panels when it carries detail.</summary>
    private static MeshBuilder Wall(Vector3 center, Vector3 axis, float length, int panels)
    {
        var builder = new MeshBuilder();
        var across = axis == Vector3.UnitX ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
        // Keeps panels roughly square: 100 panels on a 12 by 3 wall give 20 columns and 5 rows of
        // 0.6 by 0.6. Rounding down can lose some: length 9 gives 17 by 5, or 85. One panel still
        // gives two columns at length 12.
        var columns = Math.Max(1, (int)MathF.Sqrt(panels * length / StoreyHeight));
        var rows = Math.Max(1, panels / columns);
        var (w, h) = (length / columns, StoreyHeight / rows);
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++)
            {
                // The centre passed in is the middle of the wall's foot, so rows count upwards
                // from it.
                var at = center + axis * (-length / 2 + w * (c + 0.5f)) + new Vector3(0, h * (r + 0.5f), 0);
                // The 2 % taken off leaves a visible joint between neighbouring panels.
                var size = axis * (w * 0.98f) + new Vector3(0, h * 0.98f, 0) + across * WallThickness;
                builder.Box(at, size);
            }
        return builder;
    }

    private static Node Child(Node parent, string name, Vector3 position)
    {
        var node = new Node(name) { Layer = Layers.Velmora };
        node.Transform.SetParent(parent.Transform, keepWorld: false);
        node.Transform.LocalPosition = position;
        return node;
    }

    private static void Element(Node storey, string name, Material material, MeshBuilder mesh)
    {
        var node = Child(storey, name, Vector3.Zero);
        var renderer = node.AddComponent<MeshRenderer>();
        // Node names repeat on each storey; the storey's name in front tells the meshes apart.
        renderer.Mesh = mesh.ToMesh($"{storey.Name} {name}");
        renderer.SharedMaterial = material;
    }
}
