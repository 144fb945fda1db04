using Velmora.Engine.Host;

namespace Velmora.Viewer;

/// <summary>resize WIDTH HEIGHT: the window (the screen headless) takes the size in pixels from the next frame.</summary>
public sealed class ResizeStep(int width, int height) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var width = args.WholeNumber("the width", 1, ViewerOptions.MaxWindowSize);
        var height = args.WholeNumber("the height", 1, ViewerOptions.MaxWindowSize);
        args.End();
        return new ResizeStep(width, height);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame > 0) return true;
        Screen.RequestSize(width, height);
        return false;
    }
}
