using System.Numerics;
using Velmora.Engine;
using Velmora.Viewer;
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>
/// The frame composition in a real window: the shadow camera's picture darkening the camera image under
/// the model, and the outline of the element on the "Outline" layer.
/// </summary>
public class ShadowCameraRenderTests
{
    private const int Width = 540, Height = 1100;
    /// <summary>A summer afternoon, so that the sun stands high enough to cast the model's shadow on the floor.</summary>
    private static readonly ViewerOptions Afternoon = ViewerOptions.Parse(["--clock", "2026-06-21T16:00+02:00"]) with { ModelTriangles = 2000 };

    /// <summary>The scene after the model was placed on the floor as --show-model does (a tap on the detected floor), or without it.</summary>
    private static Screenshot Capture(bool shadows, Action<Scene>? change = null, bool placed = true, Func<ViewerFrameRenderer>? renderer = null)
    {
        // As the viewer does with --clock: the sun stands where the afternoon puts it, whenever the tests run.
        var previous = Clock.Current;
        Clock.Current = Afternoon.Clock!;
        try
        {
            var scene = ViewerScene.Build(Afternoon with { NoShadows = !shadows, ShowModel = placed });
            change?.Invoke(scene);
            renderer ??= () => new ViewerFrameRenderer();
            return placed
                ? HostedWindow.Capture(scene, Width, Height, frames: 150, renderer, new ShowModelTap(scene, null))
                : HostedWindow.Capture(scene, Width, Height, frames: 3, renderer);
        }
        finally { Clock.Current = previous; }
    }

    /// <summary>What the spawn manager will make the model from: changes to it show in the placed model.</summary>
    private static Node ModelTemplate(Scene scene) => scene.FindComponents<ARSpawnManager>().Single()._modelTemplate!;

    [WindowFact]
    public void The_models_shadow_darkens_only_the_camera_image_of_the_floor_and_neither_the_model_nor_what_lies_elsewhere()
    {
        var room = Capture(false, placed: false);
        var lit = Capture(false);
        var shadowed = Capture(true);

        var model = Pixels(p => Math.Abs(Luma(room[p.X, p.Y]) - Luma(lit[p.X, p.Y])) > 6);
        var darker = Pixels(p => Luma(shadowed[p.X, p.Y]) < Luma(lit[p.X, p.Y]) - 25);
        var changed = Pixels(p => Luma(shadowed[p.X, p.Y]) != Luma(lit[p.X, p.Y]));

        Assert.True(model.Count > 1500, $"the model covers only {model.Count} pixels");
        Assert.True(darker.Count > 800, $"the shadow darkens only {darker.Count} pixels");
        var modelSet = model.ToHashSet();
        var onModel = changed.Where(modelSet.Contains).ToList();
        Assert.True(onModel.Count == 0, string.Join(" ", onModel.Select(p => $"{p}:{lit[p.X, p.Y]}->{shadowed[p.X, p.Y]}")) + $" model y {model.Min(p => p.Y)}..{model.Max(p => p.Y)}");
        // The shadow lies beside the model, no farther than the model is tall; nothing else in the picture changes.
        var (top, bottom) = (model.Min(p => p.Y), model.Max(p => p.Y));
        var reach = bottom - top;
        var (left, right) = (model.Min(p => p.X) - reach, model.Max(p => p.X) + reach);
        Assert.All(changed, p => Assert.True(p.X >= left && p.X <= right && p.Y >= top - 4 && p.Y <= bottom + reach,
            $"pixel {p} changed far from the model ({left}..{right}, {top}..{bottom + reach})"));
    }

    [WindowFact]
    public void Drawing_the_shadow_map_and_depth_prepass_alongside_gives_the_picture_of_drawing_them_in_turn()
    {
        ViewerFrameRenderer? alongside = null;
        var parallel = Capture(true, renderer: () => alongside = new ViewerFrameRenderer());
        var inTurn = Capture(true, renderer: () => new ViewerFrameRenderer(sideContexts: false));

        Assert.True(alongside!.DrawsAlongside, "no side context could be made in the test window");
        var differing = Pixels(p => !parallel[p.X, p.Y].Equals(inTurn[p.X, p.Y]));
        // Side contexts draw shares of the triangles and their depths are merged through a float, which may
        // move a depth by its last bit and with it a pixel right on the shadow's edge; a lost share changes thousands.
        Assert.True(differing.Count <= Width * Height / 2000, $"{differing.Count} pixels differ, first {string.Join(" ", differing.Take(5))}");
    }

    [WindowFact]
    public void An_object_on_another_layer_in_the_models_shadow_receives_none_of_it()
    {
        var floorLit = Capture(false);
        var floorShadowed = Capture(true);
        var place = InTheShadow(floorLit, floorShadowed) + new Vector3(0, 0.03f, 0);
        void AddBox(Scene scene)
        {
            var node = scene.Add(new Node("Stool") { Layer = Layers.Default });
            node.Transform.Position = place;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.06f)).ToMesh("Stool");
            var material = new Material(Shader.Find("unlit"), "Stool");
            material.SetColor("_BaseColor", new Engine.Color(0.2f, 0.4f, 0.9f));
            renderer.SharedMaterial = material;
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
        }
        var boxLit = Capture(false, AddBox);
        var boxShadowed = Capture(true, AddBox);

        var box = Pixels(p => Math.Abs(Luma(boxLit[p.X, p.Y]) - Luma(floorLit[p.X, p.Y])) > 10);
        var floorInShadow = box.Count(p => Luma(floorShadowed[p.X, p.Y]) < Luma(floorLit[p.X, p.Y]) - 25);

        Assert.True(box.Count > 100, $"the box covers only {box.Count} pixels");
        // Without the box, most of the floor it covers lies in the shadow; the box itself stays as bright as ever.
        Assert.True(floorInShadow > box.Count / 2, $"only {floorInShadow} of the box's {box.Count} pixels cover shadowed floor");
        Assert.All(box, p => Assert.Equal(boxLit[p.X, p.Y], boxShadowed[p.X, p.Y]));
    }

    [WindowFact]
    public void The_element_on_the_outline_layer_gets_an_outline_of_the_outline_colour_all_round_and_nothing_else_does()
    {
        static Node Roof(Scene scene) => ModelTemplate(scene).SelfAndDescendants().Single(n => n.Name == "Roof slab");
        var plain = Capture(false);
        var hidden = Capture(false, scene => Roof(scene).SetActive(false));
        var outlined = Capture(false, scene => Roof(scene).Layer = Layers.Outline);

        var roof = Pixels(p => !Same(plain[p.X, p.Y], hidden[p.X, p.Y])).ToHashSet();
        var changed = Pixels(p => !Same(plain[p.X, p.Y], outlined[p.X, p.Y]));

        Assert.True(roof.Count > 300, $"the roof covers only {roof.Count} pixels");
        Assert.True(changed.Count > 200, $"only {changed.Count} pixels of outline");
        Assert.DoesNotContain(changed, roof.Contains);
        Assert.All(changed, p => Assert.True(IsOutlineColour(outlined[p.X, p.Y], plain[p.X, p.Y]), $"pixel {p} is {outlined[p.X, p.Y]}, not the outline colour"));
        // All round: every row and column through the roof has outline pixels on both sides of it, close by.
        var (minX, maxX, minY, maxY) = (roof.Min(p => p.X), roof.Max(p => p.X), roof.Min(p => p.Y), roof.Max(p => p.Y));
        var (midX, midY) = ((minX + maxX) / 2, (minY + maxY) / 2);
        int Leftmost(int y) => roof.Where(p => p.Y == y).Min(p => p.X);
        int Rightmost(int y) => roof.Where(p => p.Y == y).Max(p => p.X);
        int Topmost(int x) => roof.Where(p => p.X == x).Min(p => p.Y);
        int Bottommost(int x) => roof.Where(p => p.X == x).Max(p => p.Y);
        Assert.Contains(changed, p => p.Y == midY && p.X < Leftmost(midY) && p.X >= Leftmost(midY) - 6);
        Assert.Contains(changed, p => p.Y == midY && p.X > Rightmost(midY) && p.X <= Rightmost(midY) + 6);
        Assert.Contains(changed, p => p.X == midX && p.Y < Topmost(midX) && p.Y >= Topmost(midX) - 6);
        Assert.Contains(changed, p => p.X == midX && p.Y > Bottommost(midX) && p.Y <= Bottommost(midX) + 6);
        Assert.All(changed, p => Assert.True(p.X >= minX - 8 && p.X <= maxX + 8 && p.Y >= minY - 8 && p.Y <= maxY + 8, $"outline pixel {p} is far from the roof"));
    }

    /// <summary>
    /// A point of the floor in the middle of the model's shadow: the darkened pixel nearest the shadow's
    /// centre, traced back from the AR camera onto the floor.
    /// </summary>
    private static Vector3 InTheShadow(Screenshot lit, Screenshot shadowed)
    {
        var shadow = Pixels(p => Luma(shadowed[p.X, p.Y]) < Luma(lit[p.X, p.Y]) - 25);
        var (cx, cy) = (shadow.Average(p => p.X), shadow.Average(p => p.Y));
        var pixel = shadow.MinBy(p => (p.X - cx) * (p.X - cx) + (p.Y - cy) * (p.Y - cy));
        var camera = ViewerScene.Build(Afternoon).FindComponents<Camera>().Single(c => c.Tag == "MainCamera");
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X + 0.5f, pixel.Y + 0.5f), Width, Height);
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }

    /// <summary>Blended over <paramref name="under"/>, the outline colour moves the pixel from what was there towards itself.</summary>
    private static bool IsOutlineColour(Color c, Color under)
    {
        var outline = ViewerPipeline.OutlineColor;
        var towards = new Vector3(outline.R * 255 - under.R, outline.G * 255 - under.G, outline.B * 255 - under.B);
        var moved = new Vector3(c.R - under.R, c.G - under.G, c.B - under.B);
        return Vector3.Dot(Vector3.Normalize(towards), Vector3.Normalize(moved)) > 0.9f;
    }

    private static bool Same(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 6;

    private static List<(int X, int Y)> Pixels(Func<(int X, int Y), bool> where)
    {
        var result = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (where((x, y))) result.Add((x, y));
        return result;
    }

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;
}
