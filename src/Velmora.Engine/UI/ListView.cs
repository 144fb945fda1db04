using System.Collections;

namespace Velmora.Engine.UI;

/// <summary>
/// A scrolling list of rows of one height. Rows are made by <see cref="MakeItem"/> only as many as fit
/// in view (plus one for a row cut at the edge) and bound by <see cref="BindItem"/> to item indices;
/// scrolling rebinds the row that leaves at one edge to the item that enters at the other. A finger
/// dragged over the list scrolls it.
/// </summary>
public sealed class ListView : VisualElement
{
    public const string SelectedClass = "selected";

    private readonly List<int> _boundIndex = [];
    private float _scrollOffset;
    private IList? _itemsSource;

    public override string TypeName => "list-view";
    internal override bool IsControl => true;

    public Func<VisualElement>? MakeItem { get; set; }
    public Action<VisualElement, int>? BindItem { get; set; }
    public SelectionType SelectionType { get; set; } = SelectionType.Single;
    public float ItemHeight { get; set; } = 40;
    public int SelectedIndex { get; private set; } = -1;

    public IList? ItemsSource
    {
        get => _itemsSource;
        set
        {
            _itemsSource = value;
            Refresh();
        }
    }

    public int ItemCount => _itemsSource?.Count ?? 0;

    /// <summary>How far the rows are scrolled up, in pixels.</summary>
    public float ScrollOffset => _scrollOffset;

    /// <summary>Binds every row again at the next layout, for changed or replaced items; back at the top.</summary>
    public void Refresh()
    {
        _scrollOffset = 0;
        SelectedIndex = -1;
        for (var i = 0; i < _boundIndex.Count; i++) _boundIndex[i] = -1;
        MarkLayoutChanged();
    }

    public void ScrollBy(float pixels)
    {
        var next = Math.Clamp(_scrollOffset + pixels, 0, MaxScroll);
        if (next == _scrollOffset) return;
        _scrollOffset = next;
        MarkLayoutChanged();
    }

    private float MaxScroll => MathF.Max(0, ItemCount * ItemHeight - ContentHeight);
    private float ContentHeight => Layout.Height - Computed.BorderTopWidth - Computed.BorderBottomWidth
        - Computed.PaddingTop.Resolve(Layout.Width) - Computed.PaddingBottom.Resolve(Layout.Width);

    /// <summary>Selects the row under a tap when selection is on.</summary>
    internal void Tap(float y)
    {
        if (SelectionType == SelectionType.None) return;
        var index = IndexAt(y);
        if (index < 0) return;
        SelectedIndex = index;
        for (var i = 0; i < _boundIndex.Count; i++) _boundIndex[i] = -1;
        MarkLayoutChanged();
    }

    /// <summary>
    /// Makes, binds and places the rows for the content box; returns whether any row changed, in which
    /// case the panel restyles before it draws.
    /// </summary>
    internal bool ArrangeRows(LayoutRect content)
    {
        _scrollOffset = Math.Clamp(_scrollOffset, 0, MaxScroll);
        var changed = EnsureRowCount(content.Height);
        var rows = Children.Count;
        if (rows == 0) return changed;
        var first = (int)(_scrollOffset / ItemHeight);
        for (var index = first; index < Math.Min(first + rows, ItemCount); index++)
        {
            var slot = index % rows;
            var row = Children[slot];
            row.Display = DisplayStyle.Flex;
            row.Layout = new LayoutRect(content.X, content.Y + index * ItemHeight - _scrollOffset, content.Width, ItemHeight);
            if (_boundIndex[slot] != index)
            {
                _boundIndex[slot] = index;
                try { BindItem?.Invoke(row, index); }
                catch (Exception e) { ErrorBoundary.Report(e, $"row binder of {Describe()} for item {index}"); }
                MarkSelected(row, index);
                changed = true;
            }
        }
        // Slots without an item in view (a short list) stay out of sight.
        for (var slot = 0; slot < rows; slot++)
            if (_boundIndex[slot] < first || _boundIndex[slot] >= Math.Min(first + rows, ItemCount)) Children[slot].Display = DisplayStyle.None;
        return changed;
    }

    private bool EnsureRowCount(float viewHeight)
    {
        if (MakeItem is null || ItemHeight <= 0) return false;
        var wanted = Math.Min(ItemCount, (int)MathF.Ceiling(MathF.Max(0, viewHeight) / ItemHeight) + 1);
        if (wanted <= Children.Count) return false;
        while (Children.Count < wanted)
        {
            VisualElement row;
            try { row = MakeItem(); }
            catch (Exception e)
            {
                ErrorBoundary.Report(e, $"row factory of {Describe()}");
                return false;
            }
            Add(row);
            _boundIndex.Add(-1);
        }
        // The slot of an index depends on the number of rows: bind them all again.
        for (var i = 0; i < _boundIndex.Count; i++) _boundIndex[i] = -1;
        return true;
    }

    private void MarkSelected(VisualElement row, int index)
    {
        if (index == SelectedIndex) row.AddClass(SelectedClass);
        else row.RemoveClass(SelectedClass);
    }

    private int IndexAt(float y)
    {
        var content = Layout.Y + Computed.BorderTopWidth + Computed.PaddingTop.Resolve(Layout.Width);
        var index = (int)MathF.Floor((y - content + _scrollOffset) / ItemHeight);
        return index >= 0 && index < ItemCount ? index : -1;
    }
}
