using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>
/// Turns the fingers into the panel's events: pointer enter and leave on every element a finger comes
/// onto or leaves (lifting leaves them all), clicks of buttons and toggles (down and up on the same
/// control), slider drags and list scrolling. A finger that goes down on a control, or on an element
/// with a visible background, is claimed so the scene does not hear it.
/// </summary>
internal sealed class PointerRouter(UIPanel panel) : IFingerClaimant
{
    private const float TapSlop = 8;

    private sealed class FingerState
    {
        public readonly List<VisualElement> Hovered = [];
        public VisualElement? Pressed;
        public Vector2 Last;
        public float Travel;
    }

    private readonly Dictionary<int, FingerState> _fingers = [];

    public bool FingerDown(Finger finger)
    {
        var state = new FingerState { Last = finger.ScreenPosition };
        _fingers[finger.Index] = state;
        var hit = panel.HitTest(finger.ScreenPosition);
        UpdateHover(state, finger, hit);
        state.Pressed = InnermostControl(hit);
        switch (state.Pressed)
        {
            case Button button: button.AddClass(Button.PressedClass); break;
            case FloatSlider slider when NearTrack(slider, finger.ScreenPosition): slider.DragTo(finger.ScreenPosition.X); break;
        }
        return state.Pressed is not null || ShowsSurface(hit);
    }

    /// <summary>Whether a finger coming down on <paramref name="hit"/> is claimed: on a control or a visible surface.</summary>
    public static bool Claims(VisualElement? hit) => InnermostControl(hit) is not null || ShowsSurface(hit);

    public void FingerMove(Finger finger)
    {
        if (!_fingers.TryGetValue(finger.Index, out var state)) return;
        var delta = finger.ScreenPosition - state.Last;
        state.Last = finger.ScreenPosition;
        state.Travel += delta.Length();
        var hit = panel.HitTest(finger.ScreenPosition);
        UpdateHover(state, finger, hit);
        switch (state.Pressed)
        {
            case FloatSlider slider: slider.DragTo(finger.ScreenPosition.X); break;
            case ListView list: list.ScrollBy(-delta.Y); break;
            case Button button when !state.Hovered.Contains(button): button.RemoveClass(Button.PressedClass); break;
        }
    }

    public void FingerUp(Finger finger)
    {
        if (!_fingers.Remove(finger.Index, out var state)) return;
        var over = state.Pressed is not null && state.Hovered.Contains(state.Pressed);
        UpdateHover(state, finger, null);
        switch (state.Pressed)
        {
            case Button button:
                button.RemoveClass(Button.PressedClass);
                if (over) button.Click();
                break;
            case Toggle toggle when over: toggle.Value = !toggle.Value; break;
            case ListView list when over && state.Travel < TapSlop: list.Tap(finger.ScreenPosition.Y); break;
        }
    }

    /// <summary>Drops every finger without events: the tree they were over is gone.</summary>
    public void Forget() => _fingers.Clear();

    /// <summary>Leaves what the finger is no longer over (innermost first), then enters what it came onto (outermost first).</summary>
    private static void UpdateHover(FingerState state, Finger finger, VisualElement? hit)
    {
        var chain = new List<VisualElement>();
        for (var e = hit; e is not null; e = e.Parent) chain.Insert(0, e);
        for (var i = state.Hovered.Count - 1; i >= 0; i--)
        {
            var old = state.Hovered[i];
            if (chain.Contains(old)) continue;
            state.Hovered.RemoveAt(i);
            old.Raise(new PointerLeave(old, finger.Index, finger.ScreenPosition));
        }
        foreach (var e in chain)
        {
            if (state.Hovered.Contains(e)) continue;
            state.Hovered.Add(e);
            e.Raise(new PointerEnter(e, finger.Index, finger.ScreenPosition));
        }
    }

    private static VisualElement? InnermostControl(VisualElement? hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
            if (e.IsControl) return e;
        return null;
    }

    private static bool ShowsSurface(VisualElement? hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
            if (e.Computed.Opacity > 0 && (e.Computed.BackgroundColor.A > 0 || e.Computed.BackgroundImage is not null)) return true;
        return false;
    }

    /// <summary>A tap on the value text does not jump the value; one on or near the track does.</summary>
    private static bool NearTrack(FloatSlider slider, Vector2 point)
    {
        var track = slider.Track.Layout;
        return point.Y >= track.Y - 20 && point.Y <= track.Bottom + 20;
    }
}
