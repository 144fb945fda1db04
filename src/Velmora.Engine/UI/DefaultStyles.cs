/*
 * Keeps the built-in rules for buttons, sliders and toggles as CSS text and parses them once, when
 * the class is first used, into a sheet shared by all callers.
 */
namespace Velmora.Engine.UI;

/// <summary>The toolkit's own look for the parts of its controls; any panel sheet overrides it.</summary>
internal static class DefaultStyles
{
    /// <summary>
    /// Several sizes depend on each other. The slider knob's top of -10px centres its 28px on the
    /// 8px track (-10 + 14 = 4), and its -14px margin centres it on its percentage. The checked
    /// toggle knob leaves 2px at the right: 52 - 24 - 26.
    /// </summary>
    private const string Css = """
        button { align-items: center; justify-content: center; padding: 8px; }
        slider { padding: 4px; }
        .slider-value { text-align: right; }
        .slider-track { height: 8px; margin: 14px 12px; border-radius: 4px; background-color: rgba(255, 255, 255, 0.25); }
        .slider-fill { position: absolute; left: 0; top: 0; height: 8px; border-radius: 4px; background-color: rgb(64, 156, 255); }
        .slider-knob { position: absolute; top: -10px; width: 28px; height: 28px; margin-left: -14px; border-radius: 14px; background-color: rgb(255, 255, 255); }
        toggle { flex-direction: row; align-items: center; }
        .toggle-label { flex-grow: 1; }
        .toggle-switch { width: 52px; height: 30px; border-radius: 15px; background-color: rgba(255, 255, 255, 0.25); }
        .toggle-switch.checked { background-color: rgb(52, 199, 89); }
        .toggle-knob { position: absolute; left: 2px; top: 2px; width: 26px; height: 26px; border-radius: 13px; background-color: rgb(255, 255, 255); }
        .toggle-knob.checked { left: 24px; }
        """;

    public static StyleSheet Sheet { get; } = StyleSheet.Parse(Css, "toolkit styles", AppContext.BaseDirectory);
}
