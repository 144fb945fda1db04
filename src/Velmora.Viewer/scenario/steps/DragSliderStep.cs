/*
 * Plays a slider drag with finger 0, spread over several frames. Parse reads the line and requires
 * that finger to be up at that point of the script. Run then presses in frame 0, moves in the
 * frames after it and lifts in the one after the last move. Both end points are worked out once,
 * in frame 0, and kept in fields for the later frames.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// drag slider NAME to VALUE [over DURATION]: the finger down on the slider's knob, moved along the
/// track to where VALUE lies in even steps over the duration (ten frames by default), then up.
/// </summary>
public sealed class DragSliderStep(string name, float value, int frames) : ScenarioStep
{
    private const int DefaultFrames = 10;
    private Vector2 _from, _to;

    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the slider name");
        args.Expect("to");
        var value = args.Number("the value");
        var frames = args.Optional("over") ? args.Duration() : DefaultFrames;
        args.End();
        args.RequireFingerUp(0);
        return new DragSliderStep(name, value, frames);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0)
        {
            (_from, _to) = Ends(context);
            context.PutFinger(0, _from);
        }
        else if (Frame <= frames) context.PutFinger(0, Vector2.Lerp(_from, _to, (float)Frame / frames));
        else if (Frame == frames + 1) context.LiftFinger(0);
        // With 10 frames, the press is at frame 0, the moves at 1 to 10, the lift at 11, and the
        // step ends at 12.
        return Frame > frames + 1;
    }

    private (Vector2 From, Vector2 To) Ends(ScenarioContext context)
    {
        PanelElements.Centre(context, name);
        if (PanelElements.Find(context, name) is not FloatSlider slider) throw new ScenarioFailure($"'{name}' is not a slider");
        // Min and Max let a slider whose LowValue is the larger bound pass too.
        if (value < MathF.Min(slider.LowValue, slider.HighValue) || value > MathF.Max(slider.LowValue, slider.HighValue))
            throw new ScenarioFailure($"{value} lies outside the slider's range {slider.LowValue} to {slider.HighValue}");
        var track = slider.Track.Layout;
        // Linear along the track: for a range of 0 to 50 on a track at X 100 and 200 wide, value
        // 20 lies at 180.
        float X(float v) => track.X + track.Width * (v - slider.LowValue) / (slider.HighValue - slider.LowValue);
        var y = track.Y + track.Height / 2;
        return (new Vector2(X(slider.Value), y), new Vector2(X(value), y));
    }
}
