using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// The single state hub: the menu, placement, light and size modes with one change event each,
/// the placed model and the edits of its transform. Components change modes only through here.
/// </summary>
[CreatedFirst]
public sealed class GameManager : Behaviour
{
    public enum PlacementMode { None = 0, Free = 1, QR = 2 }
    public enum MenuMode { None = -1, Spawn = 0, Placement = 1, Interaction = 2, Options = 3 }
    public enum LightMode { Day = 0, Night = 1 }
    public enum SizeMode { Normal = 0, Scaled = 1 }

    private const float NightBelowLumen = 800f;

    /// <summary>Factor between the placed and the enlarged size; the scene may set another value.</summary>
    public float _ScaleModeChange = 15f;

    private static GameManager? _instance;
    private Node? _placedIFC;
    private Vector3 _originalScale = Vector3.One;
    private float _originalRot;
    private float _actualScale = 1f;

    public event Action<MenuMode>? MenuChanged;
    public event Action<LightMode>? LightChanged;
    public event Action<SizeMode>? SizeChanged;
    public event Action<PlacementMode>? PlacementModeSelected;

    /// <summary>
    /// The registered hub, or null before registration. A hub that was destroyed, or whose scene is
    /// no longer the active one, counts as none: the hub is not carried over to another scene.
    /// </summary>
    public static GameManager? Instance => IsRegistered(_instance) ? _instance : null;

    public PlacementMode SelectedPlacementMode { get; private set; } = PlacementMode.None;
    public MenuMode CurrentMenu { get; private set; } = MenuMode.None;
    public LightMode CurrentLight { get; private set; } = LightMode.Day;
    public SizeMode CurrentSize { get; private set; } = SizeMode.Normal;

    /// <summary>The model root. Writing it records its scale and yaw, the base of later scale and turn edits.</summary>
    public Node? PlacedIFC
    {
        get => _placedIFC;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _placedIFC = value;
            _originalScale = value.Transform.LocalScale;
            _originalRot = value.Transform.LocalEulerAngles.Y;
        }
    }

    /// <summary>The AR camera's view controls; the controller writes itself here before its first frame.</summary>
    public CameraController? CameraController { get; set; }

    /// <summary>The UI controller; it writes itself here when it is created.</summary>
    public UIHandler? UIController { get; set; }

    /// <summary>The user scale factor last set by <see cref="ChangeScaling"/>.</summary>
    public float IFCScale => _actualScale;

    /// <summary>The size factor in effect: <see cref="_ScaleModeChange"/> in the enlarged size, else 1.</summary>
    public float SizeScale => CurrentSize != SizeMode.Normal ? _ScaleModeChange : 1f;

    protected override void OnCreate()
    {
        if (Instance is { } registered && registered != this)
        {
            Scene.Destroy(Node);
            return;
        }
        _instance = this;
    }

    protected override void OnStart() => SwitchMenu(MenuMode.Spawn);

    public void SwitchMenu(MenuMode nextMenu)
    {
        if (nextMenu == CurrentMenu) return;
        CurrentMenu = nextMenu;
        MenuChanged?.Invoke(nextMenu);
    }

    /// <summary>Raises the event on every call, also for the mode already selected.</summary>
    public void SetPlacementMode(PlacementMode mode)
    {
        SelectedPlacementMode = mode;
        PlacementModeSelected?.Invoke(mode);
    }

    public void SwitchLightMode(float lumen)
    {
        var nextLight = lumen < NightBelowLumen ? LightMode.Night : LightMode.Day;
        if (nextLight == CurrentLight) return;
        CurrentLight = nextLight;
        LightChanged?.Invoke(nextLight);
    }

    /// <summary>Slider value −100 … 100 to a factor 0.1 … 10 of the recorded scale, linear on each side of 0.</summary>
    public void ChangeScaling(float scalingValue)
    {
        var factor = scalingValue < 0
            ? (scalingValue + 100f) * 0.9f / 100f + 0.1f
            : scalingValue * 9f / 100f + 1f;
        _actualScale = factor;
        PlacedModel.LocalScale = _originalScale * factor;
    }

    /// <summary>Sets the yaw to the recorded yaw plus <paramref name="rotValue"/> degrees; pitch and roll become 0.</summary>
    public void ChangeRotation(float rotValue) =>
        PlacedModel.LocalEulerAngles = new Vector3(0f, _originalRot + rotValue, 0f);

    /// <summary>Moves the model along its parent's X (first component) and Z (second component) axes.</summary>
    public void ChangePosition(Vector2 direction) =>
        PlacedModel.LocalPosition += new Vector3(direction.X, 0f, direction.Y);

    /// <summary>Multiplies or divides the current scale by the size factor, so a user scale stays in effect.</summary>
    public void SwitchSize(SizeMode nextSize)
    {
        if (nextSize == CurrentSize) return;
        var model = PlacedModel;
        model.LocalScale = nextSize == SizeMode.Scaled
            ? model.LocalScale * _ScaleModeChange
            : model.LocalScale / _ScaleModeChange;
        CurrentSize = nextSize;
        SizeChanged?.Invoke(nextSize);
    }

    private Transform PlacedModel => IsAlive(_placedIFC)
        ? _placedIFC!.Transform
        : throw new InvalidOperationException("The model transform can only be edited once PlacedIFC is set.");

    private static bool IsRegistered(GameManager? hub) =>
        IsAlive(hub) && hub!.Node.Scene is { } scene && scene == Scene.Active;
}
