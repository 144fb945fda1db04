using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer;

/// <summary>
/// Says so when a tap on the picture changed nothing: it shows one of the panel's hint labels for a few
/// seconds, the one for the menu the tap came in. Only taps the panel did not take reach the picture.
/// A tap in free placement counts as lost when the menu is still the spawn menu once the frame's tap handlers have run.
/// The texts are the markup's; a markup without a hint shows none.
/// </summary>
public sealed class NoEffectHint : Behaviour
{
    public const string ChooseMode = "hint-choose-mode";
    public const string NoPlane = "hint-no-plane";
    public const string LookAtMarker = "hint-look-at-marker";
    public const string AcceptFirst = "hint-accept-first";
    public const string CloseOptions = "hint-close-options";
    public const string GhostedView = "hint-ghosted-view";

    private static readonly string[] Hints = [ChooseMode, NoPlane, LookAtMarker, AcceptFirst, CloseOptions, GhostedView];

    /// <summary>How long a hint stays, in seconds; the scene may set another value.</summary>
    public float _showFor = 3f;

    private UIPanel? _panel;
    private TouchScreen? _touchScreen;
    private bool _tapped;
    private MenuMode _menuAtTap;
    private PlacementMode _modeAtTap;
    private string? _shown;
    private float _left;

    /// <summary>The name of the hint on display, or null.</summary>
    public string? Shown => _shown;

    protected override void OnCreate()
    {
        _panel = GetComponent<UIPanel>()
            ?? throw new InvalidOperationException($"NoEffectHint on '{Node.Name}' needs a UIPanel on the same node.");
        _touchScreen = TouchScreen.Of(Node.Scene!);
        _touchScreen.EnableFingerTracking();
        _touchScreen.FingerDown.Add(X_FingerDown);
    }

    protected override void OnDestroy() => _touchScreen?.FingerDown.Remove(X_FingerDown);

    /// <summary>Only notes the tap: whoever places or picks hears the same finger, possibly after this handler.</summary>
    private void X_FingerDown(Finger finger)
    {
        if (GameManager.Instance is not { } hub) return;
        _tapped = true;
        _menuAtTap = hub.CurrentMenu;
        _modeAtTap = hub.SelectedPlacementMode;
    }

    /// <summary>A hint goes after its time, or at once when the user has moved on to another menu or mode.</summary>
    protected override void OnUpdate()
    {
        if (GameManager.Instance is not { } hub) return;
        if (_tapped)
        {
            _tapped = false;
            if (LostTap(hub) is { } hint) Show(hint);
        }
        else if (_shown is not null && ((_left -= Time.DeltaTime) <= 0 || hub.CurrentMenu != _menuAtTap || hub.SelectedPlacementMode != _modeAtTap))
            Show(null);
    }

    /// <summary>The hint for a tap that changed nothing, or null when the tap did something.</summary>
    private string? LostTap(GameManager hub) => _menuAtTap switch
    {
        MenuMode.Spawn when hub.CurrentMenu != MenuMode.Spawn => null,
        MenuMode.Spawn => hub.SelectedPlacementMode switch
        {
            PlacementMode.Free => NoPlane,
            PlacementMode.QR => LookAtMarker,
            _ => ChooseMode,
        },
        MenuMode.Placement => AcceptFirst,
        MenuMode.Options => CloseOptions,
        MenuMode.Interaction when IsAlive(hub.CameraController) && hub.CameraController!.GetVisualization() == Visualization.Ghosted => GhostedView,
        _ => null,
    };

    private void Show(string? hint)
    {
        _shown = hint;
        _left = _showFor;
        if (_panel!.Root is not { } root) return;
        foreach (var name in Hints)
            if (root.Find(name) is { } label) label.Display = name == hint ? DisplayStyle.Flex : DisplayStyle.None;
    }
}
