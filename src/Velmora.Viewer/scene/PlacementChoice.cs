using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// Chooses a placement mode for the command line or a script the way the user does: by clicking the
/// panel's button for it, so the panels follow; through the hub where the panel has no such button.
/// </summary>
public static class PlacementChoice
{
    public static void Choose(Scene scene, GameManager.PlacementMode mode)
    {
        var name = mode switch
        {
            GameManager.PlacementMode.Free => "placement-select-free",
            GameManager.PlacementMode.QR => "placement-select-qr",
            _ => null,
        };
        var button = name is null ? null : scene.FindComponents<UIPanel>().Select(p => p.Root?.Find<Button>(name)).FirstOrDefault(b => b is not null);
        if (button is not null) button.Click();
        else GameManager.Instance?.SetPlacementMode(mode);
    }
}
