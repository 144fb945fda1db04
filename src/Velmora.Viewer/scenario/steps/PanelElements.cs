using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>Finds the panel's elements by name for the steps that tap them or check them.</summary>
public static class PanelElements
{
    /// <exception cref="ScenarioFailure">No panel shows an element of that name.</exception>
    public static VisualElement Find(ScenarioContext context, string name)
    {
        foreach (var panel in context.Scene.FindComponents<UIPanel>())
        {
            panel.EnsureLayout();
            if (panel.Root?.Find(name) is { } element) return element;
        }
        throw new ScenarioFailure($"the panel has no element '{name}'");
    }

    /// <summary>Shown when neither it nor any element above it is hidden.</summary>
    public static bool IsShown(VisualElement element)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e.Display == DisplayStyle.None) return false;
        return true;
    }

    /// <summary>The middle of a shown element, where a finger taps it.</summary>
    /// <exception cref="ScenarioFailure">The element is missing or hidden.</exception>
    public static Vector2 Centre(ScenarioContext context, string name)
    {
        var element = Find(context, name);
        if (!IsShown(element)) throw new ScenarioFailure($"'{name}' is hidden, so it cannot be touched");
        var box = element.Layout;
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }
}
