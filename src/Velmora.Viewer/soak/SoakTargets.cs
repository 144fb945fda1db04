using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// Aims a soak's taps at the panel's shown controls half of the time, so its menus, sliders and
/// toggles are used as a person uses them; random points alone would seldom hit a button.
/// </summary>
public static class SoakTargets
{
    public static Func<Random, Vector2?> ShownControlsOf(Scene scene) => random =>
    {
        if (random.Next(2) == 0) return null;
        var controls = scene.FindComponents<UIPanel>().SelectMany(ShownControls).ToList();
        if (controls.Count == 0) return null;
        var box = controls[random.Next(controls.Count)].Layout;
        return new Vector2(box.X + random.NextSingle() * box.Width, box.Y + random.NextSingle() * box.Height);
    };

    private static IEnumerable<VisualElement> ShownControls(UIPanel panel)
    {
        panel.EnsureLayout();
        return panel.Root is null ? [] : ShownControlsBelow(panel.Root);
    }

    private static IEnumerable<VisualElement> ShownControlsBelow(VisualElement element)
    {
        if (element.Display == DisplayStyle.None) yield break;
        if (element is Button or FloatSlider or Toggle && element.Layout.Width > 0 && element.Layout.Height > 0) yield return element;
        foreach (var child in element.Children)
            foreach (var control in ShownControlsBelow(child))
                yield return control;
    }
}
