/*
 * Renders a small panel in a 400 × 400 window and judges it by single pixels. Show builds the
 * scene from the markup, applies an optional change once the panel has loaded, and returns the
 * screenshot; both tests compare its colours through Near. The sampled coordinates follow from the
 * sizes in the markup, so the two have to change together.
 */
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>The panel as the window shows it: boxes with rounded corners, text in the shipped font, hidden elements gone.</summary>
public class PanelRenderTests
{
    /// <summary>
    /// In a window 400 high the sheet spans y 200 to 400, the label y 200 to 260 and the red area y
    /// 260 to 310.
    /// </summary>
    private const string Markup = """
        <area>
          <area name="sheet" style="position: absolute; left: 0; right: 0; bottom: 0; height: 200px; background-color: #2050c0; border-radius: 40px 40px 0 0">
            <label name="text" style="height: 60px; font-size: 40px; color: #ffffff; padding: 10px" text="Größe – 5 €"/>
            <area name="hidden" style="height: 50px; background-color: #ff0000"/>
          </area>
        </area>
        """;

    private static Screenshot Show(Action<VisualElement>? change = null)
    {
        var scene = new Scene();
        var panel = scene.Add(new Node("UI")).AddComponent<UIPanel>();
        panel.Markup = MarkupTemplate.Parse(Markup, "panel.xml");
        panel.AfterLoad = () => change?.Invoke(panel.Root!);
        return HostedWindow.Capture(scene, 400, 400, frames: 3);
    }

    /// <summary>
    /// The three channel differences are added up: 9 off in each gives 27 and passes, 10 off in
    /// each gives 30 and fails.
    /// </summary>
    private static bool Near(RColor c, int r, int g, int b) => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 30;

    [WindowFact]
    public void A_sheet_is_drawn_with_rounded_top_corners_over_the_picture()
    {
        var shot = Show();
        var bg = WindowHost.Background;
        Assert.True(Near(shot[200, 390], 0x20, 0x50, 0xc0), $"inside: {shot[200, 390]}");
        // The top corners are cut round; the bottom corners are square.
        Assert.True(Near(shot[3, 203], bg.R, bg.G, bg.B), $"rounded corner: {shot[3, 203]}");
        // With a 40px radius here too, the arc's centre would be (40, 360), about 53 pixels away,
        // and the background would show. At the top, (3, 203) is about 52 from its centre (40,
        // 240).
        Assert.True(Near(shot[3, 398], 0x20, 0x50, 0xc0), $"square corner: {shot[3, 398]}");
        Assert.True(Near(shot[200, 190], bg.R, bg.G, bg.B), $"above the sheet: {shot[200, 190]}");
        Assert.True(Near(shot[200, 230 + 60], 0xff, 0, 0), $"second child: {shot[200, 290]}");
    }

    [WindowFact]
    public void Text_in_the_shipped_font_shows_in_its_label_and_hidden_elements_are_not_drawn()
    {
        var shot = Show(root => root.Find("hidden")!.Display = DisplayStyle.None);
        // White glyph pixels within the label's row (y 200 to 260) and none below it.
        var white = 0;
        for (var y = 200; y < 260; y++)
            for (var x = 0; x < 400; x++)
                if (Near(shot[x, y], 255, 255, 255)) white++;
        // The lower bound shows that glyphs were drawn; the upper one, 12,000 or half the row,
        // fails if the label is filled with white.
        Assert.InRange(white, 200, 400 * 60 / 2);
        // Starts two rows below the label. Each sampled pixel must be sheet blue, so a red area
        // still drawn fails as well as stray text.
        for (var y = 262; y < 400; y++)
            for (var x = 0; x < 400; x += 3)
                Assert.True(Near(shot[x, y], 0x20, 0x50, 0xc0), $"({x}, {y}): {shot[x, y]}");
    }
}
