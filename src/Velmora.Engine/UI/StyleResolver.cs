namespace Velmora.Engine.UI;

/// <summary>
/// The cascade: for each element, the rules of the toolkit's own sheet, the panel's sheets and the sheets
/// of the element and its ancestors that match it, applied by specificity, then sheet order, then rule
/// order; the inline style last. What inherits comes from the parent's result. Only stale elements are
/// worked out again, and those below them when what they inherit or the sheets over them changed: a tap
/// that changes one row's classes restyles that row, and showing an area restyles the area alone.
/// </summary>
internal static class StyleResolver
{
    public static void Resolve(VisualElement root, IReadOnlyList<StyleSheet> panelSheets)
    {
        var sheets = new List<StyleSheet> { DefaultStyles.Sheet };
        sheets.AddRange(panelSheets);
        Resolve(root, null, sheets, false);
    }

    private static void Resolve(VisualElement element, ComputedStyle? parent, List<StyleSheet> sheets, bool restyleAll)
    {
        var added = 0;
        if (element.OwnStyleSheets is { } own)
            foreach (var sheet in own)
            {
                if (sheets.Contains(sheet)) continue;
                sheets.Add(sheet);
                added++;
            }
        restyleAll |= element.SubtreeStyleStale;
        if (restyleAll || element.StyleStale)
        {
            var before = element.Computed;
            element.Computed = Compute(element, parent, sheets);
            restyleAll |= !element.Computed.PassesOnTheSameAs(before);
        }
        element.StyleStale = element.SubtreeStyleStale = false;
        foreach (var child in element.Children) Resolve(child, element.Computed, sheets, restyleAll);
        sheets.RemoveRange(sheets.Count - added, added);
    }

    public static ComputedStyle Compute(VisualElement element, ComputedStyle? parent, IReadOnlyList<StyleSheet> sheets)
    {
        var matched = new List<(int Specificity, int Sheet, int Order, StyleDeclarations Declarations)>();
        for (var s = 0; s < sheets.Count; s++)
            foreach (var rule in sheets[s].Rules)
                if (rule.Selector.Matches(element)) matched.Add((rule.Selector.Specificity, s, rule.Order, rule.Declarations));
        matched.Sort((a, b) => (a.Specificity, a.Sheet, a.Order).CompareTo((b.Specificity, b.Sheet, b.Order)));
        var style = ComputedStyle.InheritFrom(parent);
        foreach (var rule in matched)
            foreach (var (property, value) in rule.Declarations.Values) style.Apply(property, value);
        foreach (var (property, value) in element.Style.Values) style.Apply(property, value);
        return style;
    }
}
