using Velmora.Engine;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer;

/// <summary>Shows the day or the night set of lights, following the hub's light mode.</summary>
public sealed class LightSwitcher : Behaviour
{
    public Node? _nightLights;
    public Node? _dayLights;

    /// <summary>Authoring command: show the day set.</summary>
    public void SwitchDay() => X_MoodChange(LightMode.Day);

    /// <summary>Authoring command: show the night set.</summary>
    public void SwitchNight() => X_MoodChange(LightMode.Night);

    protected override void OnEnable()
    {
        if (GameManager.Instance is not { } hub) return;
        hub.LightChanged += X_MoodChange;
        // The hub raises only changes, so its starting mode would otherwise never reach the sets.
        X_MoodChange(hub.CurrentLight);
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance is { } hub) hub.LightChanged -= X_MoodChange;
    }

    private void X_MoodChange(LightMode mood)
    {
        if (mood is not (LightMode.Day or LightMode.Night)) return;
        _nightLights?.SetActive(mood == LightMode.Night);
        _dayLights?.SetActive(mood == LightMode.Day);
    }
}
