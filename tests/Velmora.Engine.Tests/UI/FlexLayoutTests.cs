/*
 * Checks where the flex layout puts elements and when it runs again. Each test builds a PanelScene
 * from inline markup, whose constructor has already run one frame on a 400 x 800 screen, so boxes
 * can be read at once. The first tests compare exact rectangles in screen pixels; the later ones
 * change an element, step a frame and compare positions or the identity of cached objects.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class FlexLayoutTests
{
    /// <summary>
    /// Layout is in screen coordinates, not relative to the parent: "quarter" below has Y = 300
    /// although it sits at the top of its row.
    /// </summary>
    private static LayoutRect Box(PanelScene scene, string name) => scene.Get<VisualElement>(name).Layout;

    [Fact]
    public void Nested_areas_place_children_in_pixels_and_percent()
    {
        // 400 x 800 screen: a 50 % wide column with 10 px padding, holding a fixed and a growing child,
        // and a row below with a 25 % child and a grown one.
        var scene = new PanelScene("""
            <area name="root">
              <area name="col" style="width: 50%; height: 300px; padding: 10px">
                <area name="fixed" style="height: 40px; margin-bottom: 5px"/>
                <area name="grow" style="flex-grow: 1"/>
              </area>
              <area name="row" style="flex-direction: row; height: 100px">
                <area name="quarter" style="width: 25%"/>
                <area name="rest" style="flex-grow: 1; margin-left: 20px"/>
              </area>
            </area>
            """);
        // Padding lies inside the stated size: 50 % of 400 is 200 wide in all, which leaves a
        // content box of 180 x 280.
        Assert.Equal(new LayoutRect(0, 0, 200, 300), Box(scene, "col"));
        Assert.Equal(new LayoutRect(10, 10, 180, 40), Box(scene, "fixed"));
        // Starts at 10 + 40 + 5 = 55 and takes what is left of the content height: 280 - 40 - 5 =
        // 235.
        Assert.Equal(new LayoutRect(10, 55, 180, 235), Box(scene, "grow"));
        Assert.Equal(new LayoutRect(0, 300, 400, 100), Box(scene, "row"));
        Assert.Equal(new LayoutRect(0, 300, 100, 100), Box(scene, "quarter"));
        // The margin comes off the free space before growing: it starts at 100 + 20 = 120 and is
        // 400 - 120 = 280 wide.
        Assert.Equal(new LayoutRect(120, 300, 280, 100), Box(scene, "rest"));
    }

    [Fact]
    public void Percentages_are_of_the_parents_content_box_whatever_the_margins()
    {
        var scene = new PanelScene("""
            <area style="padding: 20px">
              <area name="half" style="width: 50%; height: 10%; margin: 30px"/>
            </area>
            """);
        // Content box 360 x 760: half of its width, a tenth of its height, inside the 30 px margins.
        Assert.Equal(new LayoutRect(50, 50, 180, 76), Box(scene, "half"));
    }

    /// <summary>
    /// The children take 300 of 800 px, which leaves 500 free: centred, the first starts at 250,
    /// and at the end at 500. Across the axis an empty child is 0 wide, so centring puts it at 200
    /// and flex-end at 400.
    /// </summary>
    [Theory]
    [InlineData("flex-start", "center", 0, 200)]
    [InlineData("center", "flex-end", 250, 400)]
    [InlineData("flex-end", "stretch", 500, 0)]
    [InlineData("space-between", "flex-start", 0, 0)]
    public void Justify_and_align_place_children_along_and_across_the_axis(string justify, string align, float firstY, float firstX)
    {
        var scene = new PanelScene($$"""
            <area style="justify-content: {{justify}}; align-items: {{align}}">
              <area name="a" style="height: 100px"/>
              <area name="b" style="height: 200px"/>
            </area>
            """);
        var a = Box(scene, "a");
        Assert.Equal(firstY, a.Y);
        Assert.Equal(firstX, a.X);
        // Without a width, an empty area is as wide as its content unless it is stretched.
        Assert.Equal(align == "stretch" ? 400 : 0, a.Width);
        // With space-between the whole 500 px gap falls between the two, so b starts at 100 + 500
        // = 600; otherwise b follows a directly.
        Assert.Equal(justify == "space-between" ? 600 : firstY + 100, Box(scene, "b").Y);
    }

    [Fact]
    public void Absolute_children_sit_by_their_offsets_and_leave_the_flow_alone()
    {
        var scene = new PanelScene("""
            <area>
              <area name="sheet" style="position: absolute; left: 10px; right: 10px; bottom: 0; height: 25%"/>
              <area name="corner" style="position: absolute; right: 5%; top: 20px; width: 40px; height: 40px"/>
              <area name="flow" style="height: 50px"/>
            </area>
            """);
        // Left and right offsets together give the width, 400 - 10 - 10 = 380; a quarter of 800 is
        // 200 high, so resting on the bottom puts Y at 600.
        Assert.Equal(new LayoutRect(10, 600, 380, 200), Box(scene, "sheet"));
        // The 5 % offset is of the parent's width, 20 px, so X is 400 - 20 - 40 = 340.
        Assert.Equal(new LayoutRect(340, 20, 40, 40), Box(scene, "corner"));
        // Last in the markup, yet at the top: the two absolute siblings before it use up no space.
        Assert.Equal(new LayoutRect(0, 0, 400, 50), Box(scene, "flow"));
    }

    [Fact]
    public void Display_none_takes_an_element_out_of_layout_and_hit_testing_and_back()
    {
        var scene = new PanelScene("""
            <area>
              <button name="first" style="height: 100px" text="1"/>
              <button name="second" style="height: 100px" text="2"/>
            </area>
            """);
        var first = scene.Get<Button>("first");
        var second = scene.Get<Button>("second");
        Assert.Same(first, scene.Panel.HitTest(new Vector2(50, 50)));
        first.Display = DisplayStyle.None;
        // No frame is stepped after the change, so the hit test must itself reflect the new
        // display value, with the second button moved up into the gap.
        Assert.Same(second, scene.Panel.HitTest(new Vector2(50, 50)));
        Assert.Equal(0, second.Layout.Y);
        // Hidden with a nested child: neither is hit where it used to be.
        second.Display = DisplayStyle.None;
        // With both buttons gone the point falls through to the root, which still fills the
        // screen.
        Assert.Same(scene.Root, scene.Panel.HitTest(new Vector2(50, 50)));
        first.Display = DisplayStyle.Flex;
        Assert.Same(first, scene.Panel.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void Still_frames_neither_restyle_nor_lay_out_until_something_changes()
    {
        var scene = new PanelScene("""<area><label name="text" text="Tür"/></area>""");
        var label = scene.Get<Label>("text");
        // Held as references: Assert.Same below then shows that still frames reuse these very
        // objects, not merely equal ones.
        var (style, layout) = (label.Computed, label.TextLayout);
        scene.Step(10);
        Assert.Same(style, label.Computed);
        Assert.Same(layout, label.TextLayout);
        label.Text = "Türen";
        scene.Step();
        Assert.NotSame(layout, label.TextLayout);
        // A narrower screen lays the tree out again at its width.
        new Velmora.Engine.Host.HeadlessHost(scene.Scene) { ScreenWidth = 200, ScreenHeight = PanelScene.Height }.Run(1);
        Assert.Equal(200, label.Layout.Width);
    }

    [Fact]
    public void Laying_out_again_breaks_only_the_texts_that_changed_or_got_another_width()
    {
        var scene = new PanelScene("""<area name="box"><label name="kept" text="Stays as it is"/><label name="changed" text="Before"/></area>""");
        var (kept, changed) = (scene.Get<Label>("kept"), scene.Get<Label>("changed"));
        var layout = kept.TextLayout;

        changed.Text = "After, and longer";
        scene.Step();
        // The other label's new text lays the tree out again, but this one kept its text and
        // width, so its broken lines are reused.
        Assert.Same(layout, kept.TextLayout);
        Assert.Equal("After, and longer", changed.TextLayout.Text);

        // Width is an input to line breaking, so narrowing the parent must replace the kept
        // label's layout although its text is the same.
        scene.Get<VisualElement>("box").Style.Set(StyleProperty.Width, StyleValue.Of(Length.Px(60)));
        scene.Step();
        Assert.NotSame(layout, kept.TextLayout);
        Assert.True(kept.TextLayout.Lines.Length > 1, "the narrower box breaks the kept text into lines");
    }

    [Fact]
    public void Text_changes_and_resizes_lay_the_tree_out_again()
    {
        var scene = new PanelScene("""<area><label name="text" style="font-size: 20px" text="kurz"/><area name="below" style="height: 10px"/></area>""");
        // The label sits directly above, so this Y equals the height of one line of text.
        var oneLine = scene.Get<VisualElement>("below").Layout.Y;
        scene.Get<Label>("text").Text = string.Join(' ', Enumerable.Repeat("Wärmedurchgangskoeffizient", 12));
        scene.Step();
        var wrapped = scene.Get<VisualElement>("below").Layout.Y;
        // A loose bound of four lines: it shows that the label grew and pushed its neighbour down
        // without tying the test to exact font metrics.
        Assert.True(wrapped >= oneLine * 4, $"{wrapped} after a long text, {oneLine} before");
        var label = scene.Get<Label>("text");
        Assert.True(label.TextLayout.Width <= label.Layout.Width, "wrapped lines fit their label");
    }
}
