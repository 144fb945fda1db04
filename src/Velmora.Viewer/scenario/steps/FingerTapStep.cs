using System.Numerics;

namespace Velmora.Viewer;

/// <summary>A tap: the finger down for one frame at the point the step finds when it starts, then up.</summary>
public abstract class FingerTapStep(int finger) : ScenarioStep
{
    /// <summary>Where the finger goes down, worked out in the step's first frame.</summary>
    protected abstract Vector2 Point(ScenarioContext context);

    protected sealed override bool Run(ScenarioContext context)
    {
        switch (Frame)
        {
            case 0:
                context.PutFinger(finger, Point(context));
                return false;
            case 1:
                context.LiftFinger(finger);
                return false;
            default:
                return true;
        }
    }
}
