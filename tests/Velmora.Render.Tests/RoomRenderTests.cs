/*
 * Compares pictures from separate viewer runs that differ in a few switches, so that a difference
 * between two of them can be put down to the model, its shadow, the light or the ghosted view.
 * Changed turns a pair of pictures into a list of pixel positions, which the tests then use as a
 * mask: they count it, find its middle with Centre, or measure brightness and likeness inside it.
 * Two tests go another way: one steers a running viewer with real key presses, the other checks
 * the error output for a bad environment file. No state is shared between tests except constants.
 */
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>The first picture: the simulated room through the device camera, the model on its floor, its shadow, the ghosted view.</summary>
public class RoomRenderTests
{
    /// <summary>
    /// Doubles as a mode switch in Changed: thresholds from this value up count only darkening,
    /// lower ones count brightening too. Lowering it to 20 or less would therefore alter what the
    /// calls with 12, 3 or 20 mean as soon as it reaches them.
    /// </summary>
    private const int DarkerBy = 25;
    /// <summary>The sun stands high in the south and lights the faces of the model in view.</summary>
    private const string Midday = "2026-06-21T12:00+02:00";
    /// <summary>The sun stands in the south-west, so the model's shadow falls on the floor beside it, in view.</summary>
    private const string Afternoon = "2026-06-21T14:30+02:00";

    [WindowFact]
    public void The_room_alone_fills_the_window_with_floor_walls_and_the_bright_window()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");

        // One pixel in sixteen is enough here, as the set only has to show that the colours vary
        // widely.
        var distinct = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < room.Height; y += 4)
            for (var x = 0; x < room.Width; x += 4)
                distinct.Add((room[x, y].R, room[x, y].G, room[x, y].B));
        Assert.True(distinct.Count > 500, $"only {distinct.Count} colours: the room has no texture");
        Assert.True(room.CountPixels(c => c.B > 230 && c.R > 200) > 2000, "the bright window is missing");
        // Compares the exact colour, so a single leftover background pixel anywhere in the picture
        // fails the test.
        Assert.Equal(0, room.CountPixels(c => c.R == 28 && c.G == 31 && c.B == 38)); // nothing of the host's background shows
    }

    /// <summary>
    /// Needs three pictures: room against lit isolates the model, because neither has the model's
    /// shadow, and lit against shadowed isolates the shadow, because the model is in both.
    /// </summary>
    [WindowFact]
    public void The_models_shadow_darkens_the_camera_image_of_the_floor_beside_it_and_nothing_else()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");
        var lit = ViewerProcess.Screenshot("--clock", Afternoon, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows");
        var shadowed = ViewerProcess.Screenshot("--clock", Afternoon, "--frames", ViewerProcess.PlacedFrames, "--show-model");

        var model = Changed(room, lit, 12);
        var shadow = Changed(lit, shadowed, DarkerBy);
        // Shadow that the model casts on itself is left out; only what falls beside it is judged.
        var shadowOnFloor = shadow.Where(p => !model.Contains(p)).ToList();

        // These two counts come before Centre, which throws on an empty list.
        Assert.True(model.Count > 3000, $"the model covers only {model.Count} pixels");
        Assert.True(shadowOnFloor.Count > 1500, $"the shadow darkens only {shadowOnFloor.Count} floor pixels");
        Assert.All(shadowOnFloor, p => Assert.True(Luma(shadowed[p.X, p.Y]) < Luma(lit[p.X, p.Y]) - DarkerBy));
        // The shadow lies on the floor next to the model: below the picture's middle, near the model's pixels.
        var (modelX, modelY) = Centre(model);
        var (shadowX, shadowY) = Centre(shadowOnFloor);
        // The allowed distance grows with the picture: at 540 × 1100 it is 180 pixels across and
        // 220 down.
        Assert.True(Math.Abs(shadowX - modelX) < room.Width / 3 && Math.Abs(shadowY - modelY) < room.Height / 5,
            $"shadow centre ({shadowX}, {shadowY}) is far from the model's ({modelX}, {modelY})");
        // Away from the model and its shadow (and their soft edges), the camera image is untouched.
        var near = model.Concat(shadow).ToList();
        // A box around model and shadow together, widened by 20 pixels on each side; changes
        // inside it are not judged below.
        var (left, right) = (near.Min(p => p.X) - 20, near.Max(p => p.X) + 20);
        var (top, bottom) = (near.Min(p => p.Y) - 20, near.Max(p => p.Y) + 20);
        // With a threshold of 3, a luma difference of 4 in either direction already counts as a
        // change.
        var elsewhere = Changed(room, shadowed, 3).Count(p => p.X < left || p.X > right || p.Y < top || p.Y > bottom);
        Assert.True(elsewhere == 0, $"{elsewhere} pixels changed away from the model and its shadow");
    }

    [WindowFact]
    public void The_shadow_turns_with_the_sun_from_west_of_the_model_in_the_morning_to_east_in_the_evening()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");
        // The model's pixels are found once, at midday and without shadows, and serve as the mask
        // for both times of day.
        var model = Changed(room, ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows"), 12);
        var (modelX, _) = Centre(model);

        int ShadowX(string clock)
        {
            // Both pictures use the same clock, so the sun's colour and strength cancel out and
            // the shadow is what remains.
            var lit = ViewerProcess.Screenshot("--clock", clock, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows");
            var shadowed = ViewerProcess.Screenshot("--clock", clock, "--frames", ViewerProcess.PlacedFrames, "--show-model");
            var shadow = Changed(lit, shadowed, DarkerBy).Where(p => !model.Contains(p)).ToList();
            Assert.True(shadow.Count > 1000, $"at {clock} the shadow darkens only {shadow.Count} floor pixels");
            return Centre(shadow).X;
        }

        // The device looks north: the morning sun in the east throws the shadow to the left, the evening sun to the right.
        var morning = ShadowX("2026-06-21T08:00+02:00");
        var evening = ShadowX("2026-06-21T19:30+02:00");
        Assert.True(morning < modelX - 30, $"morning shadow centre x {morning}, model {modelX}");
        Assert.True(evening > modelX + 30, $"evening shadow centre x {evening}, model {modelX}");
    }

    [WindowFact]
    public void After_dark_the_night_light_leaves_the_model_dimmer_and_colder_than_the_midday_sun()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");
        var midday = ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows");
        var night = ViewerProcess.Screenshot("--clock", "2026-06-21T23:00+02:00", "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows");
        // The mask comes from the midday picture and is used for both, so the two means cover the
        // same pixels.
        var model = Changed(room, midday, 12);
        double Mean(Screenshot shot, Func<Color, int> channel) => model.Average(p => channel(shot[p.X, p.Y]));

        Assert.True(Mean(night, Luma) < Mean(midday, Luma) - 5, $"luma at night {Mean(night, Luma):F1}, at midday {Mean(midday, Luma):F1}");
        // The bytes are subtracted as int, so a warm colour gives a negative value: red 100 and
        // blue 80 count as -20.
        var coldAtNight = Mean(night, c => c.B - c.R);
        var coldAtMidday = Mean(midday, c => c.B - c.R);
        Assert.True(coldAtNight > coldAtMidday + 5, $"blue over red at night {coldAtNight:F1}, at midday {coldAtMidday:F1}");
    }

    [WindowFact]
    public void The_ghosted_view_shows_the_room_through_the_model_with_its_edges_marked()
    {
        var room = ViewerProcess.Screenshot("--frames", "3");
        var normal = ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows");
        var ghosted = ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--no-shadows", "--ghosted");

        var model = Changed(room, normal, 12);
        // Edges are told from faces by colour alone: blue must exceed red by more than 30 in the
        // ghosted picture.
        bool IsEdge((int X, int Y) p) => ghosted[p.X, p.Y].B > ghosted[p.X, p.Y].R + 30;
        var edges = model.Where(IsEdge).ToList();
        var faces = model.Where(p => !IsEdge(p)).ToList();
        // Between the edges, the room's own pattern (plank seams, grain) should still be seen through the model.
        double Likeness(Screenshot a) => Correlation(faces.Select(p => (double)Luma(a[p.X, p.Y])), faces.Select(p => (double)Luma(room[p.X, p.Y])));

        Assert.True(model.Count > 3000);
        Assert.True(edges.Count > 200, "no edge is stressed in the ghost colour");
        Assert.True(faces.Count > model.Count / 3, $"only {faces.Count} of {model.Count} model pixels are not edges");
        // The solid model is measured on the same pixels as a control: its low likeness shows that
        // the high one comes from seeing through the model, not from the measure.
        Assert.True(Likeness(ghosted) > 0.4 && Likeness(normal) < 0.25,
            $"the room does not show through the ghosted model: likeness {Likeness(ghosted):F2}, solid model {Likeness(normal):F2}");
        // Guards against the opposite failure: a model not drawn at all would match the room
        // perfectly, so over half of the face pixels must differ from it in some channel.
        Assert.True(faces.Count(p => ghosted[p.X, p.Y] is var g && room[p.X, p.Y] is var r && (g.R, g.G, g.B) != (r.R, r.G, r.B)) > faces.Count / 2,
            "the ghosted model's faces are invisible");
    }

    [WindowFact]
    public void The_debug_overlay_draws_the_model_parts_collider_boxes_in_green_around_the_model()
    {
        var plain = ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model");
        var overlay = ViewerProcess.Screenshot("--clock", Midday, "--frames", ViewerProcess.PlacedFrames, "--show-model", "--debug-overlay");
        var room = ViewerProcess.Screenshot("--frames", "3");
        static bool Green(Color c) => c.G > 200 && c.R < 120 && c.B < 140;

        // The plain picture includes the shadow, so the box taken from this list can reach beyond
        // the model itself.
        var model = Changed(room, plain, 12);
        var green = new List<(int X, int Y)>();
        for (var y = 0; y < overlay.Height; y++)
            for (var x = 0; x < overlay.Width; x++)
                if (Green(overlay[x, y])) green.Add((x, y));

        // With no such green in the plain picture, the green found in the other one comes from the
        // overlay.
        Assert.Equal(0, plain.CountPixels(Green));
        Assert.True(green.Count > 1000, $"only {green.Count} green pixels");
        var (left, right, top, bottom) = (model.Min(p => p.X), model.Max(p => p.X), model.Min(p => p.Y), model.Max(p => p.Y));
        Assert.All(green, p => Assert.True(p.X >= left - 40 && p.X <= right + 40 && p.Y >= top - 40 && p.Y <= bottom + 40,
            $"green pixel {p} is far from the model ({left}..{right}, {top}..{bottom})"));
    }

    [WindowFact(NeedsXdotool = true)]
    public void Walking_with_the_keyboard_moves_the_device_and_the_camera_image_follows()
    {
        const string key = "w";
        var still = ViewerProcess.Screenshot("--frames", "3");
        // The high frame count keeps the viewer running while keys are sent; Escape ends it. The
        // relative file name lands in the viewer's working folder, which is deleted on disposal,
        // so the picture must be loaded before the method returns.
        using var viewer = ViewerProcess.Start("--frames", "100000", "--screenshot", "moved.png");
        var window = Xdotool.WaitForWindow("Velmora");
        Xdotool.Run("windowfocus", "--sync", window);
        Xdotool.Run("keydown", "--window", window, key);
        // The key stays down for a while so that the movement spans many frames.
        Thread.Sleep(600);
        Xdotool.Run("keyup", "--window", window, key);
        Xdotool.Run("key", "--window", window, "Escape");
        var run = viewer.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        var moved = Screenshot.Load(Path.Combine(viewer.WorkingDirectory, "moved.png"));

        // 20 lies below DarkerBy, so pixels that became brighter count as well.
        var changed = Changed(still, moved, 20).Count;
        Assert.True(changed > still.Width * still.Height / 10, $"only {changed} pixels changed after holding {key}");
    }

    [Theory]
    [InlineData("missing.json", "does not exist")]
    [InlineData("broken.json", "is malformed")]
    public void A_bad_environment_file_gets_a_clear_message(string file, string message)
    {
        var dir = Directory.CreateTempSubdirectory("env");
        var path = Path.Combine(dir.FullName, file);
        // The missing file is simply never written; the broken one stops in the middle of an
        // object.
        if (file == "broken.json") File.WriteAllText(path, "{ \"width\": ");

        var run = ViewerProcess.RunOnDisplay(null, "--headless", "--frames", "1", "--environment", path);

        Assert.Equal(1, run.ExitCode);
        // Exactly one line is accepted, so a stack trace or a second message fails the test.
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains(message, line);
        dir.Delete(true);
    }

    /// <summary>
    /// Weighted brightness from 0 to 255, as the weights add up to 1000; the division drops the
    /// fraction. For example (200, 100, 50) gives 124200 / 1000 = 124.
    /// </summary>
    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    /// <summary>
    /// Pixels that are darker in <paramref name="after"/> (or, with a low threshold, different at all) than in <paramref name="before"/>,
    /// above the panel at the bottom, which shows other texts before and after placement.
    /// </summary>
    private static List<(int X, int Y)> Changed(Screenshot before, Screenshot after, int threshold)
    {
        var result = new List<(int X, int Y)>();
        for (var y = 0; y < Math.Min(before.Height, ViewerProcess.AboveThePanel); y++)
            for (var x = 0; x < before.Width; x++)
            {
                var d = Luma(before[x, y]) - Luma(after[x, y]);
                // A pixel going from luma 100 to 70 has d = 30 and counts at thresholds 12 and 25;
                // one going from 70 to 100 has d = -30 and counts only at 12.
                if (threshold >= DarkerBy ? d > threshold : Math.Abs(d) > threshold) result.Add((x, y));
            }
        return result;
    }

    /// <summary>
    /// Pearson correlation, from -1 to 1. It ignores overall brightness and contrast, so a tint
    /// over the room does not hide its pattern: 1, 2, 3 against 2, 4, 6 gives 4 / √(2 · 8) = 1.
    /// Values are paired by position, so both sequences must list the same pixels in the same
    /// order. Empty input throws, and a sequence without variation gives NaN, which fails the
    /// comparisons above.
    /// </summary>
    private static double Correlation(IEnumerable<double> first, IEnumerable<double> second)
    {
        var a = first.ToArray();
        var b = second.ToArray();
        var (ma, mb) = (a.Average(), b.Average());
        var cov = a.Zip(b, (x, y) => (x - ma) * (y - mb)).Sum();
        var va = a.Sum(x => (x - ma) * (x - ma));
        var vb = b.Sum(y => (y - mb) * (y - mb));
        return cov / Math.Sqrt(va * vb);
    }

    /// <summary>
    /// Mean position, cut to whole pixels. The list must not be empty, as Average throws then.
    /// </summary>
    private static (int X, int Y) Centre(List<(int X, int Y)> pixels) =>
        ((int)pixels.Average(p => p.X), (int)pixels.Average(p => p.Y));
}
