namespace Velmora.Viewer;

/// <summary>A step that changes the fingers or keys once and gives the change its frame, so the scene sees it.</summary>
public abstract class InputChangeStep : ScenarioStep
{
    protected abstract void Change(ScenarioContext context);

    protected sealed override bool Run(ScenarioContext context)
    {
        if (Frame > 0) return true;
        Change(context);
        return false;
    }
}
