using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>Placing the model and dimming the room in a real window, played from scenario files: what the pictures show.</summary>
public class PlacementScenarioTests
{
    [WindowFact]
    public void Free_placement_veils_the_detected_floor_and_stands_the_model_where_the_floor_was_tapped()
    {
        var run = ScenarioRun.Start("free-placement.txt");

        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        var (before, planes, placed) = (run.Screenshots["before.png"], run.Screenshots["planes.png"], run.Screenshots["placed.png"]);
        // The floor beside the tap point: untouched before detection, under the pale veil after it.
        var veiled = Region(380, 720, 100, 100).Count(p => Luma(planes[p.X, p.Y]) > Luma(before[p.X, p.Y]) + 8);
        Assert.True(veiled > 5000, $"only {veiled} of 10000 floor pixels are veiled");
        // The model stands on the tap point (270, 700) and rises above it; the rug is red too, so count new red only.
        bool NewBrick((int X, int Y) p) => IsBrick(placed[p.X, p.Y]) && !IsBrick(before[p.X, p.Y]);
        var brick = Region(170, 450, 200, 260).Count(NewBrick);
        Assert.True(brick > 2000, $"only {brick} new brick-red pixels above the tap point");
        var everywhere = Region(0, 0, placed.Width, placed.Height).Count(NewBrick);
        Assert.True(everywhere < brick * 1.2, $"{everywhere - brick} new brick-red pixels away from the tap point");
        // After placement the planes show only shadow: far from the model the floor is as before detection.
        var changed = Region(20, 760, 100, 60).Count(p => Math.Abs(Luma(placed[p.X, p.Y]) - Luma(before[p.X, p.Y])) > 4);
        Assert.True(changed < 100, $"{changed} floor pixels far from the model still differ from the camera image");
    }

    [WindowFact]
    public void Marker_placement_puts_the_model_on_the_marker_and_it_follows_the_marker()
    {
        var run = ScenarioRun.Start("marker-placement.txt");

        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        var (onMarker, moved) = (run.Screenshots["on-marker.png"], run.Screenshots["moved.png"]);
        var (x1, y1, n1) = Centre(onMarker, IsBrick);
        var (x2, y2, n2) = Centre(moved, IsBrick);
        Assert.True(n1 > 3000 && n2 > 3000, $"the model shows {n1} and {n2} brick-red pixels");
        // Seen from above, +X is to the right and +Z up the picture: the marker went 15 cm east and 10 cm north.
        Assert.True(x2 - x1 > 40, $"the model moved from x {x1} to {x2}");
        Assert.True(y1 - y2 > 20, $"the model moved from y {y1} to {y2}");
    }

    [WindowFact]
    public void Page_Down_darkens_the_camera_image_and_Page_Up_brings_it_back()
    {
        var run = ScenarioRun.Start("room-light.txt");

        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        double Mean(string shot) => Region(0, 0, 540, ViewerProcess.AboveThePanel).Average(p => Luma(run.Screenshots[shot][p.X, p.Y]));
        var (light, dimmed, again) = (Mean("light.png"), Mean("dimmed.png"), Mean("again.png"));
        // A quarter less light: the floor in the picture is clearly darker, and as bright as before once it is back.
        Assert.True(dimmed < light * 0.85, $"mean brightness {light:F1} before, {dimmed:F1} dimmed");
        Assert.Equal(light, again, 0);
    }

    private static bool IsBrick(Color c) => c.R > 2 * c.G && c.R > 2 * c.B && c.R > 60;

    private static int Luma(Color c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    private static IEnumerable<(int X, int Y)> Region(int left, int top, int width, int height) =>
        from y in Enumerable.Range(top, height) from x in Enumerable.Range(left, width) select (x, y);

    private static (double X, double Y, int Count) Centre(Screenshot shot, Func<Color, bool> match)
    {
        var pixels = Region(0, 0, shot.Width, shot.Height).Where(p => match(shot[p.X, p.Y])).ToList();
        return pixels.Count == 0 ? (0, 0, 0) : (pixels.Average(p => p.X), pixels.Average(p => p.Y), pixels.Count);
    }
}
