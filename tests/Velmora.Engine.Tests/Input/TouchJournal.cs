/*
 * Enables finger tracking and subscribes to the down, move and up events in its constructor, so a
 * journal has to exist before the frames it is to record.
 */
using System.Globalization;
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

/// <summary>Writes every finger event of a touch screen as "down 0 (10,20)" into a list.</summary>
internal sealed class TouchJournal
{
    public List<string> Lines { get; } = [];

    public TouchJournal(TouchScreen touch)
    {
        touch.EnableFingerTracking();
        touch.FingerDown.Add(f => Write("down", f));
        touch.FingerMove.Add(f => Write("move", f));
        touch.FingerUp.Add(f => Write("up", f));
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a point, whatever the machine's language.
    /// </summary>
    public static string Format(Finger f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Index} ({f.ScreenPosition.X},{f.ScreenPosition.Y})");

    private void Write(string kind, Finger f) => Lines.Add($"{kind} {Format(f)}");
}
