namespace Velmora.Viewer;

/// <summary>expect menu MENU: the hub's current menu is MENU (Spawn, Placement, Interaction, Options, None).</summary>
public sealed class ExpectMenuStep(GameManager.MenuMode menu) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var menu = args.Choice<GameManager.MenuMode>("the menu");
        args.End();
        return new ExpectMenuStep(menu);
    }

    protected override bool Run(ScenarioContext context)
    {
        var hub = GameManager.Instance ?? throw new ScenarioFailure("the scene has no GameManager");
        if (hub.CurrentMenu != menu) throw new ScenarioFailure($"the menu is {hub.CurrentMenu}, not {menu}");
        return true;
    }
}
