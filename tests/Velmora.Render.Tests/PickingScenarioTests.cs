using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>
/// Picking, the section plane and the ghosted view in a real window, played by tests/scenarios/pick-section-ghosted.txt;
/// the scenario checks the scene's state, this test what the window shows.
/// </summary>
public class PickingScenarioTests
{
    /// <summary>The interaction and options panels cover the screen from here down.</summary>
    private const int AbovePanel = 940;
    /// <summary>The hint a tap in the ghosted view brings up ends above this row.</summary>
    private const int BelowHint = 480;

    [WindowFact]
    public void A_picked_wall_is_outlined_the_section_cuts_the_model_and_the_ghosted_view_shows_it_see_through_without_picks()
    {
        var run = ScenarioRun.Start("pick-section-ghosted.txt");
        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        var shots = run.Screenshots;

        var outlineBefore = shots["before-pick.png"].CountPixels(IsOutline, AbovePanel);
        var outlineAfter = shots["selected.png"].CountPixels(IsOutline, AbovePanel);
        Assert.True(outlineAfter > outlineBefore + 300, $"outline pixels: {outlineBefore} before the tap, {outlineAfter} after");

        var cut = Changed(shots["uncut.png"], shots["section.png"], 0, bottom: 800);
        Assert.True(cut > 1500, $"the section changed only {cut} pixels of the model");

        var ghosted = Changed(shots["before-pick.png"], shots["ghosted.png"], 0, AbovePanel);
        Assert.True(ghosted > 40_000, $"the ghosted view changed only {ghosted} pixels");
        Assert.True(shots["ghosted-tapped.png"].CountPixels(IsOutline, AbovePanel) <= outlineBefore, "a tap in the ghosted view outlined something");
        // Below the hint that the tap brings up, where the tapped wall would have fanned out.
        Assert.True(Changed(shots["ghosted.png"], shots["ghosted-tapped.png"], BelowHint, AbovePanel) < 200, "a tap in the ghosted view changed the model");
    }

    /// <summary>The outline's orange, (255, 140, 13), as drawn at full strength or close to it.</summary>
    private static bool IsOutline(Color c) => c.R > 215 && c.G is > 95 and < 185 && c.B < 80;

    private static int Changed(Screenshot a, Screenshot b, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < Math.Min(bottom, a.Height); y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) count++;
            }
        return count;
    }
}
