/*
 * Turns a queue of steps into the fingers WindowHost polls for each frame. A step gets the number
 * of frames since it began and answers with fingers, with an empty array for a frame without
 * touch, or with null once it is over. The builder methods only enqueue; Poll runs the steps in
 * order, and elements are looked up then, not when the script is written.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Render.Tests;

/// <summary>
/// Fingers for a window test, played one step after another and aimed at panel elements by name where
/// they stand in the frame: taps, holds, slider drags, and actions between them (checks, pictures).
/// </summary>
internal sealed class PanelScript(Func<UIPanel> panel) : ITouchSource
{
    private readonly Queue<Func<int, Finger?[]>> _steps = new();
    private Func<int, Finger?[]>? _current;
    private int _stepStart;

    public bool IsDone => _current is null && _steps.Count == 0;

    /// <summary>
    /// Down in frame 0, up in frame 1, over in frame 2. The empty frame separates two taps in a
    /// row, which would otherwise look like one finger staying down.
    /// </summary>
    public PanelScript Tap(string name) => Add(frame => frame switch { 0 => [At(name)], 1 => [], _ => null! });

    public PanelScript Hold(string name, int frames) => Add(frame => frame < frames ? [At(name)] : frame == frames ? [] : null!);

    /// <summary>Down on the slider's knob, ten even moves along the track to <paramref name="value"/>, up.</summary>
    public PanelScript Drag(string name, float value)
    {
        // Both ends are worked out once, in frame 0, because the slider's value changes during the
        // drag.
        Vector2 from = default, to = default;
        return Add(frame =>
        {
            if (frame == 0)
            {
                var slider = Element<FloatSlider>(name);
                var track = slider.Track.Layout;
                // Linear from value to pixel: on a track at x 10, 200 wide, with a range of 0 to
                // 100, the value 50 lies at 110.
                float X(float v) => track.X + track.Width * (v - slider.LowValue) / (slider.HighValue - slider.LowValue);
                from = new Vector2(X(slider.Value), track.Y + track.Height / 2);
                to = new Vector2(X(value), from.Y);
            }
            return frame <= 10 ? [new Finger(0, Vector2.Lerp(from, to, frame / 10f))] : frame == 11 ? [] : null!;
        });
    }

    /// <summary>
    /// Takes no frame of its own: the action runs once and the next step answers in the same poll.
    /// </summary>
    public PanelScript Do(Action action) => Add(_ => { action(); return null!; });

    public PanelScript Wait(int frames) => Add(frame => frame < frames ? [] : null!);

    public IReadOnlyList<Finger> Poll(int frame)
    {
        while (true)
        {
            if (_current is null)
            {
                // An empty queue leaves _current null, so IsDone stays true and later polls report
                // no fingers.
                if (!_steps.TryDequeue(out _current)) return [];
                _stepStart = frame;
            }
            var fingers = _current(frame - _stepStart);
            if (fingers is not null) return [.. fingers.OfType<Finger>()];
            // A finished step gives no answer for this frame, so the loop asks the next one at its
            // frame 0.
            _current = null;
        }
    }

    private PanelScript Add(Func<int, Finger?[]> step)
    {
        _steps.Enqueue(step);
        return this;
    }

    private T Element<T>(string name) where T : VisualElement
    {
        var p = panel();
        // Brings the layout up to date before positions are read from it, so the finger lands
        // where the element is now.
        p.EnsureLayout();
        return p.Root!.Find<T>(name) ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}'");
    }

    private Finger? At(string name)
    {
        var box = Element<VisualElement>(name).Layout;
        return new Finger(0, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
    }
}
