/*
 * Works from the root down: an element's own box is fixed first, then LayoutChildren places what
 * is inside it. LayoutFlow measures the flowing children through Measure and MeasureContent, which
 * recurse into the subtree without placing anything, then shares out free space and writes each
 * child's Layout. Absolute children follow in PlaceAbsolute. Styles must be resolved beforehand,
 * since everything is read from Computed. The results are the Layout boxes, the text broken to its
 * width, and a flag that turns false when a list changed its rows.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Places a resolved element tree: each area lays its flowing children along its main axis (sizes in
/// pixels or percent of the content box, or measured from content; free space to growing children or
/// shared out by justify-content; cross placement by align-items) and its absolute children by their
/// offsets in its padding box. Hidden elements take no space. Text breaks to the width it gets.
/// </summary>
internal static class FlexLayout
{
    /// <summary>Lays out the tree in a screen of the given size; false when list rows changed and the tree must be restyled.</summary>
    public static bool Layout(VisualElement root, float width, float height)
    {
        var s = root.Computed;
        var w = s.Width.Resolve(width, width);
        var h = s.Height.Resolve(height, height);
        var x = s.Left.Resolve(width);
        var y = s.Top.Resolve(height);
        // The root has no parent to place it, so its box comes from its own size and its left and
        // top offsets; its margins are not read.
        root.Layout = new LayoutRect(x, y, w, h);
        PrepareText(root, w);
        return LayoutChildren(root);
    }

    /// <summary>
    /// Needs the element's own Layout to be set already, because the content and padding boxes
    /// derive from it. The &amp;= operator does not short-circuit, so the remaining children are
    /// still laid out after one has reported a change.
    /// </summary>
    private static bool LayoutChildren(VisualElement e)
    {
        var content = ContentBox(e);
        var stable = true;
        if (e is ListView list)
        {
            // A list positions its rows itself instead of through LayoutFlow. ArrangeRows returns
            // true when the rows changed, which makes this pass unstable and asks the caller to
            // restyle.
            stable &= !list.ArrangeRows(content);
            foreach (var row in list.Children)
                if (row.Display == DisplayStyle.Flex) stable &= LayoutRow(row);
            return stable;
        }
        LayoutFlow(e, content);
        var padding = PaddingBox(e);
        foreach (var child in e.Children)
        {
            if (child.Computed.Display == DisplayStyle.None) continue;
            // Flowing children got their box in LayoutFlow, absolute ones get it here; either way
            // it must be set before the recursion below.
            if (child.Computed.Position == PositionType.Absolute) PlaceAbsolute(child, padding);
            stable &= LayoutChildren(child);
        }
        return stable;
    }

    private static bool LayoutRow(VisualElement row)
    {
        PrepareText(row, row.Layout.Width);
        return LayoutChildren(row);
    }

    /// <summary>
    /// Runs in two passes, because free space is known only after all flowing children are
    /// measured: the first collects sizes and margins, the second places. Main and cross stand for
    /// width and height in a row, and for height and width in a column.
    /// </summary>
    private static void LayoutFlow(VisualElement e, LayoutRect content)
    {
        var style = e.Computed;
        var row = style.FlexDirection == FlexDirection.Row;
        var mainAvailable = row ? content.Width : content.Height;
        var crossAvailable = row ? content.Height : content.Width;
        var flow = new List<(VisualElement Child, float Main, float Cross, float MarginStart, float MarginEnd, float CrossStart, float CrossEnd)>();
        float used = 0, grow = 0;
        foreach (var child in e.Children)
        {
            var c = child.Computed;
            if (c.Display == DisplayStyle.None || c.Position == PositionType.Absolute) continue;
            var (ml, mt, mr, mb) = Margins(child, content.Width);
            var size = Measure(child, content.Width, content.Height, ml + mr, mt + mb);
            // Only a child with an automatic cross size stretches; a given size wins. The
            // stretched size leaves room for the margins: in a column 200 wide with margins of 10
            // on both sides, the child is 180 wide.
            var stretch = style.AlignItems == AlignItems.Stretch && (row ? c.Height.IsAuto : c.Width.IsAuto);
            var cross = stretch ? (row ? content.Height - mt - mb : content.Width - ml - mr) : (row ? size.Y : size.X);
            var main = row ? size.X : size.Y;
            var (ms, me, cs, ce) = row ? (ml, mr, mt, mb) : (mt, mb, ml, mr);
            flow.Add((child, main, cross, ms, me, cs, ce));
            used += main + ms + me;
            grow += c.FlexGrow;
        }
        var free = mainAvailable - used;
        var (lead, gap) = (0f, 0f);
        // Growing children take all the free space in proportion, so justify-content has nothing
        // left to share. With 300 available, children of 50 and 100 growing by 1 and 2 share 150
        // and end at 100 and 200. When free is negative neither branch runs: nothing shrinks, and
        // the children overflow from the start.
        if (free > 0 && grow > 0)
        {
            for (var i = 0; i < flow.Count; i++)
                flow[i] = flow[i] with { Main = flow[i].Main + free * flow[i].Child.Computed.FlexGrow / grow };
        }
        else if (free > 0)
        {
            (lead, gap) = style.JustifyContent switch
            {
                JustifyContent.Center => (free / 2, 0f),
                JustifyContent.FlexEnd => (free, 0f),
                JustifyContent.SpaceBetween when flow.Count > 1 => (0f, free / (flow.Count - 1)),
                JustifyContent.SpaceAround when flow.Count > 0 => (free / flow.Count / 2, free / flow.Count),
                _ => (0f, 0f),
            };
        }
        // The pen walks along the main axis. With 90 free and three children, space-around starts
        // it at 15 and adds 30 after each child; space-between starts at 0 and adds 45.
        var pen = (row ? content.X : content.Y) + lead;
        foreach (var (child, main, cross, ms, me, cs, ce) in flow)
        {
            // What the child and its margins leave of the cross axis. With 100 available, a child
            // of 40 and a start margin of 10, 50 is left, so centring puts the child at 25 + 10 =
            // 35. Stretch and flex-start add only the margin.
            var crossFree = crossAvailable - cross - cs - ce;
            var crossOffset = style.AlignItems switch
            {
                AlignItems.Center => crossFree / 2,
                AlignItems.FlexEnd => crossFree,
                _ => 0f,
            } + cs;
            var crossStart = (row ? content.Y : content.X) + crossOffset;
            var start = pen + ms;
            var rect = row ? new LayoutRect(start, crossStart, main, cross) : new LayoutRect(crossStart, start, cross, main);
            child.Layout = Offset(child, rect, content);
            // Text is broken here because growing or stretching may have changed the width since
            // it was measured. The pen advances from start, not from the offset box, so relative
            // offsets leave siblings alone.
            PrepareText(child, child.Layout.Width);
            pen = start + main + me + gap;
        }
    }

    /// <summary>Relative offsets move an element from where the flow put it, without moving its siblings.</summary>
    private static LayoutRect Offset(VisualElement child, LayoutRect rect, LayoutRect content)
    {
        var c = child.Computed;
        // Left wins over right and top over bottom. Right and bottom push away from their edge,
        // hence the minus: a right of 5 pixels moves the element 5 to the left.
        var dx = !c.Left.IsAuto ? c.Left.Resolve(content.Width) : !c.Right.IsAuto ? -c.Right.Resolve(content.Width) : 0;
        var dy = !c.Top.IsAuto ? c.Top.Resolve(content.Height) : !c.Bottom.IsAuto ? -c.Bottom.Resolve(content.Height) : 0;
        return rect with { X = rect.X + dx, Y = rect.Y + dy };
    }

    private static void PlaceAbsolute(VisualElement child, LayoutRect box)
    {
        var c = child.Computed;
        var (ml, mt, mr, mb) = Margins(child, box.Width);
        var measured = Measure(child, box.Width, box.Height, ml + mr, mt + mb);
        // A given size comes first, then the span between two opposite offsets, then the measured
        // size. In a box 200 wide, left 10 and right 30 without margins give a width of 160.
        var width = !c.Width.IsAuto ? c.Width.Resolve(box.Width)
            : !c.Left.IsAuto && !c.Right.IsAuto ? box.Width - c.Left.Resolve(box.Width) - c.Right.Resolve(box.Width) - ml - mr
            : measured.X;
        var height = !c.Height.IsAuto ? c.Height.Resolve(box.Height)
            : !c.Top.IsAuto && !c.Bottom.IsAuto ? box.Height - c.Top.Resolve(box.Height) - c.Bottom.Resolve(box.Height) - mt - mb
            : measured.Y;
        // The near edge wins if both offsets are given. Placing from the right edge needs the
        // width, so sizes are settled first. With neither offset the child sits at the start of
        // the box, after its margin.
        var x = !c.Left.IsAuto ? box.X + c.Left.Resolve(box.Width) + ml
            : !c.Right.IsAuto ? box.Right - c.Right.Resolve(box.Width) - mr - width
            : box.X + ml;
        var y = !c.Top.IsAuto ? box.Y + c.Top.Resolve(box.Height) + mt
            : !c.Bottom.IsAuto ? box.Bottom - c.Bottom.Resolve(box.Height) - mb - height
            : box.Y + mt;
        // Opposite offsets larger than the box would give a negative size, so it is held at zero.
        child.Layout = new LayoutRect(x, y, MathF.Max(0, width), MathF.Max(0, height));
        PrepareText(child, child.Layout.Width);
    }

    /// <summary>
    /// Border-box size: percentages of the containing content box, automatic sizes measured from content
    /// within what the margins leave of it.
    /// </summary>
    private static Vector2 Measure(VisualElement e, float containingWidth, float containingHeight, float marginsX, float marginsY)
    {
        var s = e.Computed;
        var availableWidth = containingWidth - marginsX;
        var availableHeight = containingHeight - marginsY;
        var (horizontal, vertical) = Insets(e, containingWidth);
        // The -1 marks a size still to be measured. Given sizes already include padding and
        // border, so insets are taken off only to find the room for content and added back to
        // measured sizes. With 200 containing, margins of 20 and insets of 16, content gets 164;
        // content 100 wide yields 116.
        var width = s.Width.IsAuto ? -1 : s.Width.Resolve(containingWidth);
        var height = s.Height.IsAuto ? -1 : s.Height.Resolve(containingHeight);
        if (width >= 0 && height >= 0) return new Vector2(width, height);
        var innerWidth = (width >= 0 ? width : availableWidth) - horizontal;
        var content = MeasureContent(e, MathF.Max(0, innerWidth), MathF.Max(0, (height >= 0 ? height : availableHeight) - vertical));
        return new Vector2(width >= 0 ? width : content.X + horizontal, height >= 0 ? height : content.Y + vertical);
    }

    private static Vector2 MeasureContent(VisualElement e, float width, float height)
    {
        switch (e)
        {
            case TextElement text:
                var layout = text.Measure(e.Computed.FontSize, width);
                // Text that is not empty is at least one line high, whatever its measured height.
                return new Vector2(layout.Width, MathF.Max(layout.Height, text.Text.Length == 0 ? 0 : UIFont.LineHeight(e.Computed.FontSize)));
            case ImageElement { Image: { } image }:
                // Images shrink to the width but never grow: 400 by 200 in a width of 100 becomes
                // 100 by 50. An image element without an image is measured as a container below.
                var scale = MathF.Min(1, width / image.Width);
                return new Vector2(image.Width * scale, image.Height * scale);
            case ListView:
                // A list takes the offered width but claims no height for its rows, so its height
                // has to come from its style, from growing or from stretching.
                return new Vector2(width, 0);
        }
        var row = e.Computed.FlexDirection == FlexDirection.Row;
        // A container needs the sum of its children along the main axis and the largest along the
        // cross axis, margins included. Column children of 100 by 30 and 80 by 50 give 100 by 80.
        float main = 0, cross = 0;
        foreach (var child in e.Children)
        {
            if (child.Computed.Display == DisplayStyle.None || child.Computed.Position == PositionType.Absolute) continue;
            var (ml, mt, mr, mb) = Margins(child, width);
            var size = Measure(child, width, height, ml + mr, mt + mb);
            if (row)
            {
                main += size.X + ml + mr;
                cross = MathF.Max(cross, size.Y + mt + mb);
            }
            else
            {
                main += size.Y + mt + mb;
                cross = MathF.Max(cross, size.X + ml + mr);
            }
        }
        return row ? new Vector2(main, cross) : new Vector2(cross, main);
    }

    /// <summary>Text is broken once its element's width is known.</summary>
    private static void PrepareText(VisualElement e, float borderWidth)
    {
        if (e is not TextElement text) return;
        // Percentage padding is taken from the element's own width, as in ContentBox, so the text
        // breaks to the width of the content box.
        var (horizontal, _) = Insets(e, borderWidth);
        text.Break(e.Computed.FontSize, MathF.Max(0, borderWidth - horizontal));
    }

    /// <summary>
    /// Valid only after Layout is set. All four paddings resolve against the width, so a percentage
    /// gives the same padding above as beside.
    /// </summary>
    public static LayoutRect ContentBox(VisualElement e)
    {
        var s = e.Computed;
        var w = e.Layout.Width;
        return PaddingBox(e).Inset(s.PaddingLeft.Resolve(w), s.PaddingTop.Resolve(w), s.PaddingRight.Resolve(w), s.PaddingBottom.Resolve(w));
    }

    public static LayoutRect PaddingBox(VisualElement e)
    {
        var s = e.Computed;
        return e.Layout.Inset(s.BorderLeftWidth, s.BorderTopWidth, s.BorderRightWidth, s.BorderBottomWidth);
    }

    /// <summary>
    /// Padding plus border of both sides: 8 of padding and 1 of border all round give 18 each way.
    /// </summary>
    private static (float Horizontal, float Vertical) Insets(VisualElement e, float width)
    {
        var s = e.Computed;
        return (s.PaddingLeft.Resolve(width) + s.PaddingRight.Resolve(width) + s.BorderLeftWidth + s.BorderRightWidth,
            s.PaddingTop.Resolve(width) + s.PaddingBottom.Resolve(width) + s.BorderTopWidth + s.BorderBottomWidth);
    }

    /// <summary>
    /// Callers pass the containing width for all four sides, so vertical percentage margins follow
    /// the width, not the height.
    /// </summary>
    private static (float Left, float Top, float Right, float Bottom) Margins(VisualElement e, float width)
    {
        var s = e.Computed;
        return (s.MarginLeft.Resolve(width), s.MarginTop.Resolve(width), s.MarginRight.Resolve(width), s.MarginBottom.Resolve(width));
    }
}
