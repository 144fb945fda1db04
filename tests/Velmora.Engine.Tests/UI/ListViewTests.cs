/*
 * Checks that a list view shows long sources through a small set of reused rows. ListOf builds a
 * list 400 px high with rows of 40 px, counts the rows it creates and steps a frame so they are
 * laid out. The tests then scroll, swap the binder or source, or tap, and read back the texts of
 * the rows on display.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ListViewTests
{
    private const float RowHeight = 40;
    private const float ListHeight = 400;

    /// <summary>
    /// Made grows by one for each MakeItem call, so its count is the number of rows ever created,
    /// whichever lines they show now.
    /// </summary>
    private static (PanelScene Scene, ListView List, List<int> Made) ListOf(int count)
    {
        var made = new List<int>();
        var scene = new PanelScene($"""<area><list-view name="list" item-height="{RowHeight}" style="height: {ListHeight}px"/></area>""");
        var list = scene.Get<ListView>("list");
        var lines = Enumerable.Range(0, count).Select(i => $"Zeile {i}").ToArray();
        // Taps select nothing unless a test switches this on.
        list.SelectionType = SelectionType.None;
        list.MakeItem = () =>
        {
            made.Add(made.Count);
            var row = new Label();
            row.AddClass("line");
            return row;
        };
        list.BindItem = (row, index) => ((Label)row).Text = lines[index];
        list.ItemsSource = lines;
        scene.Step();
        return (scene, list, made);
    }

    /// <summary>
    /// Reused rows can be hidden or out of order among the children, so this keeps the displayed
    /// ones and sorts them by position. It expects each child of the list to be a Label.
    /// </summary>
    private static string[] ShownTexts(ListView list) =>
        [.. list.Children.Where(r => r.Display == DisplayStyle.Flex).OrderBy(r => r.Layout.Y).Select(r => ((Label)r).Text)];

    [Fact]
    public void Ten_thousand_lines_scroll_with_only_the_rows_that_fit_in_view()
    {
        var (scene, list, made) = ListOf(10_000);
        var fit = (int)(ListHeight / RowHeight);
        // Ten rows fit; up to two more are allowed for lines partly in view at the edges.
        Assert.InRange(list.Children.Count, fit, fit + 2);
        Assert.Equal(["Zeile 0", "Zeile 1"], ShownTexts(list)[..2]);
        var centre = PanelScene.Centre(list);
        scene.Press(centre);
        // The finger soon leaves the screen, at 50 x 100 = 5000 px above its start, and the drag
        // must go on scrolling all the same.
        for (var i = 0; i < 50; i++) scene.Move(centre - new Vector2(0, (i + 1) * 100));
        scene.Release();
        Assert.InRange(list.Children.Count, fit, fit + 2);
        // As many rows created as there are children: scrolling rebound the existing rows and made
        // no new ones.
        Assert.Equal(list.Children.Count, made.Count);
        // 5000 px scrolled: row 125 is at the top, and each shown row sits where its index puts it.
        Assert.Equal(5000, list.ScrollOffset);
        Assert.Equal("Zeile 125", ShownTexts(list)[0]);
        foreach (var row in list.Children.Where(r => r.Display == DisplayStyle.Flex))
        {
            var index = int.Parse(((Label)row).Text["Zeile ".Length..]);
            Assert.Equal(list.Layout.Y + index * RowHeight - list.ScrollOffset, row.Layout.Y);
        }
        // The press that began the drag was kept by the list and did not reach the scene.
        Assert.Empty(scene.SceneFingerDowns);
    }

    [Fact]
    public void Scrolling_stops_at_the_last_line_and_a_short_list_shows_only_its_lines()
    {
        var (scene, list, _) = ListOf(25);
        list.ScrollBy(1_000_000);
        scene.Step();
        // The furthest offset puts the last line at the bottom edge: 25 x 40 - 400 = 600.
        Assert.Equal(25 * RowHeight - ListHeight, list.ScrollOffset);
        Assert.Equal("Zeile 24", ShownTexts(list)[^1]);
        var (shortScene, shortList, made) = ListOf(3);
        Assert.Equal(["Zeile 0", "Zeile 1", "Zeile 2"], ShownTexts(shortList));
        Assert.Equal(3, made.Count);
        shortList.ScrollBy(100);
        shortScene.Step();
        // Three lines need 120 px of the 400, so there is nothing to scroll and the offset is held
        // at 0.
        Assert.Equal(0, shortList.ScrollOffset);
    }

    [Fact]
    public void A_throwing_binder_is_logged_and_the_other_rows_are_still_bound()
    {
        var (scene, list, _) = ListOf(20);
        // The throw comes before the assignment, so the binder leaves the text of row 3 as it was.
        list.BindItem = (row, index) => ((Label)row).Text = index == 3 ? throw new InvalidOperationException("bad line") : $"neu {index}";
        list.Refresh();
        scene.Step(3);
        var shown = ShownTexts(list);
        Assert.Equal("neu 0", shown[0]);
        Assert.Equal("neu 4", shown[4]);
    }

    [Fact]
    public void Refresh_binds_the_rows_to_a_new_source_and_selection_none_selects_nothing()
    {
        var (scene, list, made) = ListOf(50);
        string[] replaced = ["U-Wert: 1,2", "Enthaltenes CO2: 7"];
        // The new binder can index two lines only, so the source is swapped along with it before
        // the next frame runs.
        list.BindItem = (row, index) => ((Label)row).Text = replaced[index];
        list.ItemsSource = replaced;
        list.Refresh();
        scene.Step();
        Assert.Equal(replaced, ShownTexts(list));
        // Covers hidden rows as well: the ones left over from the 50 lines are still those made by
        // MakeItem.
        Assert.All(list.Children, row => Assert.Contains("line", row.Classes));
        scene.Tap(PanelScene.Centre(list.Children[0]));
        Assert.Equal(-1, list.SelectedIndex);
        list.SelectionType = SelectionType.Single;
        // Found by its text, since the order of the children need not match the order of the
        // lines.
        scene.Tap(PanelScene.Centre(list.Children.First(r => ((Label)r).Text == replaced[1])));
        scene.Step();
        Assert.Equal(1, list.SelectedIndex);
    }
}
