namespace Velmora.Render.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = TestDisplay.SkipReason;

    /// <summary>The test drives the window with xdotool.</summary>
    public bool NeedsXdotool
    {
        get;
        init
        {
            field = value;
            if (value && Skip is null && !TestDisplay.OnPath("xdotool")) Skip = "xdotool is not installed";
        }
    }
}
