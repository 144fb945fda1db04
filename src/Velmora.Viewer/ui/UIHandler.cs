using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer;

/// <summary>
/// The one UI controller. It binds every freshly loaded element tree of the panel on its node: click
/// handlers that switch the panels and drive the hub, the camera controller and the sun; slider
/// forwarding; the description list; one toggle per storey; the move arrows; the placement animation.
/// It follows the hub's menu changes. Handlers find their elements by name in the tree they were bound to.
/// </summary>
public sealed class UIHandler : Behaviour
{
    private const string Marker = "clicked-button";
    private const string DescriptionClass = "description-text";
    private const string TogglePrefix = "toggle-";

    private static readonly (string Button, Vector2 Direction)[] MoveControls =
    [
        ("move-up", new Vector2(0, 1)), ("move-down", new Vector2(0, -1)),
        ("move-right", new Vector2(1, 0)), ("move-left", new Vector2(-1, 0)),
    ];

    /// <summary>Distance per second, in the model parent's units, for one held arrow; the scene may set another value.</summary>
    public float _moveSpeed = 0.1f;
    /// <summary>Frames of the placement animation in playing order; supplied by the scene.</summary>
    public List<Texture2D> _animationFrames = [];

    private UIPanel? _UIRenderer;
    private SunCalculator? _sunCalculator;
    private readonly string[] _storeyNames = VelmoraQuery.GetStoreyNames();
    private string[] _currentDesc = [];
    private ScheduledTask? _animationScheduler;
    /// <summary>Stop condition of the animation: nothing sets it, so once resumed the animation keeps cycling.</summary>
    private bool _stopAnimation = false;
    private int _currentFrame;
    private static Vector2 _moveAmount;
    private bool _canMove;
    private readonly Action<PointerLeave, Vector2> _moveStop;
    private readonly Action<PointerEnter, Vector2> _moveStart;
    private readonly Action<ValueChange<float>, Action<float>> _floatChange;

    /// <summary>The root of the tree the last binding attached its handlers to.</summary>
    private VisualElement? _root;
    private Action<ValueChange<float>>? _timeOfDay;
    private TouchScreen? _touchScreen;

    public UIHandler()
    {
        _moveStart = (_, direction) => _moveAmount += direction;
        _moveStop = (_, direction) => _moveAmount -= direction;
        _floatChange = (change, receiver) => receiver(change.Value);
    }

    /// <summary>What the move arrows under the fingers add up to.</summary>
    public static Vector2 MoveAmount => _moveAmount;

    protected override void OnCreate()
    {
        _UIRenderer = GetComponent<UIPanel>()
            ?? throw new InvalidOperationException($"UIHandler on '{Node.Name}' needs a UIPanel on the same node.");
        _UIRenderer.AfterLoad = X_BindPanel;
        Hub.MenuChanged += X_MenuChanged;
        Hub.UIController = this;
        _sunCalculator = Node.Scene!.FindComponents<SunCalculator>().FirstOrDefault();
        _touchScreen = TouchScreen.Of(Node.Scene!);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } hub) hub.MenuChanged -= X_MenuChanged;
    }

    /// <summary>The move step: every frame of the placement menu, also while no arrow is held.</summary>
    protected override void OnUpdate()
    {
        // No finger on the screen means no arrow is held, whatever enter or leave was missed.
        if (_touchScreen!.ActiveFingers.Count == 0) _moveAmount = Vector2.Zero;
        if (_canMove) Hub.ChangePosition(_moveAmount * _moveSpeed * Time.DeltaTime);
    }

    private void X_BindPanel()
    {
        var root = _UIRenderer!.Root!;
        _root = root;
        _timeOfDay = null;
        _moveAmount = Vector2.Zero;
        X_CreateAnimation(root.Find("placement-animation"));

        Click(root, "placement-select-free", () =>
        {
            Hide(root, "placement-mode-select");
            Show(root, "placement-free-info");
            Show(root, "animation-area");
            // The mode is chosen before the animation starts, so a missing animation cannot keep placement from starting.
            Hub.SetPlacementMode(PlacementMode.Free);
            _animationScheduler?.Resume();
        });
        Click(root, "placement-select-qr", () =>
        {
            Hide(root, "placement-mode-select");
            Show(root, "placement-qr-info");
            Hub.SetPlacementMode(PlacementMode.QR);
        });
        Click(root, "placement-accept", () => Hub.SwitchMenu(MenuMode.Interaction));
        Click(root, "placement-edit", () => Swap(root, hide: "placement-panel", show: "placement-edit-panel"));
        Click(root, "placement-edit-accept", () => Swap(root, hide: "placement-edit-panel", show: "placement-panel"));
        Click(root, "scale-obj", () =>
        {
            Swap(root, hide: "placement-edit-panel", show: "placement-edit-scale-panel");
            Find<FloatSlider>(root, "scale-edit-slider").AddHandler(_floatChange, Hub.ChangeScaling);
        });
        Click(root, "scaling-accept", () => Swap(root, hide: "placement-edit-scale-panel", show: "placement-edit-panel"));
        Click(root, "rotate-obj", () =>
        {
            Swap(root, hide: "placement-edit-panel", show: "placement-edit-rotate-panel");
            Find<FloatSlider>(root, "rotate-edit-slider").AddHandler(_floatChange, Hub.ChangeRotation);
        });
        Click(root, "rotation-accept", () => Swap(root, hide: "placement-edit-rotate-panel", show: "placement-edit-panel"));
        Click(root, "move-obj", () =>
        {
            _moveAmount = Vector2.Zero;
            Swap(root, hide: "placement-edit-panel", show: "placement-edit-position-panel");
        });
        Click(root, "move-accept", () =>
        {
            _moveAmount = Vector2.Zero;
            Swap(root, hide: "placement-edit-position-panel", show: "placement-edit-panel");
        });

        X_RegisterMoveControls(root);

        Click(root, "interaction-options", () =>
        {
            Hub.SwitchMenu(MenuMode.Options);
            Swap(root, hide: "interaction-panel", show: "options-panel");
        });
        Click(root, "options-exit", () =>
        {
            Hub.SwitchMenu(MenuMode.Interaction);
            foreach (var name in new[] { "desc-area", "hideSections-area", "options-panel", "create-section-panel", "switch-daytime-panel" }) Hide(root, name);
            Show(root, "interaction-panel");
            Find<VisualElement>(root, "options-storeys-edit").RemoveClass(Marker);
        });
        Click(root, "options-switch-ghosted", () =>
        {
            var camera = Camera;
            var view = camera.GetVisualization();
            Mark(root, "options-switch-ghosted", view == Visualization.Normal);
            camera.SetVisualization(view == Visualization.Normal ? Visualization.Ghosted : Visualization.Normal);
        });
        Click(root, "options-storeys-edit", () => X_ToggleStoreyList(root));

        X_SetUpDescriptionList(root);
        X_CreateStoreyToggles(root);

        Click(root, "reset-btn", () => X_ResetStoreys(root));
        Click(root, "options-sections-create", () =>
        {
            Swap(root, hide: "options-panel", show: "create-section-panel");
            Find<FloatSlider>(root, "move-section-slider").AddHandler(_floatChange, Camera.SetCutPlane);
        });
        Click(root, "create-section-panel-exit", () =>
        {
            Camera.SetCutPlane(0);
            Swap(root, hide: "create-section-panel", show: "options-panel");
        });
        Click(root, "options-scale", () =>
        {
            var hub = Hub;
            var scaled = hub.CurrentSize == SizeMode.Scaled;
            Mark(root, "options-scale", !scaled);
            hub.SwitchSize(scaled ? SizeMode.Normal : SizeMode.Scaled);
        });
        Click(root, "options-switch-daytime", () =>
        {
            Swap(root, hide: "options-panel", show: "switch-daytime-panel");
            _timeOfDay ??= X_TimeOfDay;
            Find<FloatSlider>(root, "daytime-slider").AddHandler(_timeOfDay);
        });
        Click(root, "switch-daytime-exit", () => Swap(root, hide: "switch-daytime-panel", show: "options-panel"));

        X_ShowCurrentMenu(root);
    }

    private void X_MenuChanged(MenuMode newMode)
    {
        if (_root is not { } root) return;
        switch (newMode)
        {
            case MenuMode.Interaction:
                Hide(root, "placement-panel");
                Hide(root, "options-panel");
                Show(root, "interaction-panel");
                X_UnregisterMoveControls(root);
                Find<FloatSlider>(root, "scale-edit-slider").RemoveHandler(_floatChange);
                Find<FloatSlider>(root, "rotate-edit-slider").RemoveHandler(_floatChange);
                _canMove = false;
                _moveAmount = Vector2.Zero;
                break;
            case MenuMode.Placement:
                foreach (var name in new[] { "placement-mode-select", "placement-free-info", "placement-qr-info" }) Hide(root, name);
                Show(root, "placement-panel");
                foreach (var name in new[] { "animation-area", "desc-area", "hideSections-area" }) Hide(root, name);
                _canMove = true;
                break;
        }
    }

    /// <summary>Fills the description panel with <paramref name="title"/> and the lines of <paramref name="desc"/> (kept, not copied).</summary>
    public void ShowDescription(string title, string[] desc) => X_FillDescription(BoundRoot, title, desc);

    /// <summary>
    /// Shows <paramref name="title"/> and <paramref name="desc"/> in the description panel and lays the panel
    /// out, then puts back what it showed before anything is drawn: the first tap then finds the list's rows
    /// made, styled and laid out, and the panel's texts broken into lines. What the panel shows, and the lines
    /// its rows bind, stay as they were.
    /// </summary>
    public void RehearseDescription(string title, string[] desc)
    {
        var root = BoundRoot;
        var (area, sections, heading) = (Find<VisualElement>(root, "desc-area"), Find<VisualElement>(root, "hideSections-area"), Find<Label>(root, "desc-heading"));
        var (areaDisplay, sectionsDisplay, shownTitle, shownLines) = (area.Style.Display, sections.Style.Display, heading.Text, _currentDesc);
        try
        {
            X_FillDescription(root, title, desc);
            _UIRenderer!.EnsureLayout();
        }
        finally
        {
            area.Style.Display = areaDisplay;
            sections.Style.Display = sectionsDisplay;
            heading.Text = shownTitle;
            _currentDesc = shownLines;
            Find<ListView>(root, "desc-box").ItemsSource = shownLines;
        }
    }

    private void X_FillDescription(VisualElement root, string title, string[] desc)
    {
        _currentDesc = desc;
        Show(root, "desc-area");
        Hide(root, "hideSections-area");
        Find<Label>(root, "desc-heading").Text = title;
        var list = Find<ListView>(root, "desc-box");
        list.ItemsSource = _currentDesc;
        list.Refresh();
    }

    public void HideDescription() => Hide(BoundRoot, "desc-area");

    private VisualElement X_MakeLine()
    {
        var line = new Label();
        line.AddClass(DescriptionClass);
        return line;
    }

    private void X_BindLine(VisualElement element, int index) => ((Label)element).Text = _currentDesc[index];

    private void X_SetUpDescriptionList(VisualElement root)
    {
        var list = Find<ListView>(root, "desc-box");
        list.SelectionType = SelectionType.None;
        list.MakeItem = X_MakeLine;
        list.BindItem = X_BindLine;
        list.ItemsSource = _currentDesc;
    }

    /// <summary>One toggle per storey, named "toggle-" and the storey, showing whether the model shows that storey.</summary>
    private void X_CreateStoreyToggles(VisualElement root)
    {
        var area = Find<VisualElement>(root, "toggle-area");
        foreach (var name in _storeyNames)
        {
            var toggle = new Toggle(name);
            foreach (var sheet in _UIRenderer!.StyleSheets) toggle.StyleSheets.Add(sheet);
            toggle.Name = TogglePrefix + name;
            // Set before the handler exists, so nothing runs; after a reload it shows what the model shows.
            toggle.Value = IsStoreyShown(name);
            area.Add(toggle);
            var storey = name;
            toggle.AddHandler<ValueChange<bool>>(change => X_SetStorey(storey, change.Value));
        }
    }

    private void X_ToggleStoreyList(VisualElement root)
    {
        var list = Find<VisualElement>(root, "hideSections-area");
        list.Display = list.Display == DisplayStyle.Flex ? DisplayStyle.None : DisplayStyle.Flex;
        Mark(root, "options-storeys-edit", list.Display == DisplayStyle.Flex);
    }

    /// <summary>Shows every storey the model has; a storey name the model lacks is passed over, not an end of the reset.</summary>
    private void X_ResetStoreys(VisualElement root)
    {
        foreach (var name in _storeyNames)
        {
            Find<Toggle>(root, TogglePrefix + name).Value = true;
            X_SetStorey(name, true);
        }
    }

    private void X_SetStorey(string name, bool shown)
    {
        var model = Hub.PlacedIFC;
        if (StoreyNode(model, name) is null) return;
        VelmoraQuery.SetStoreyActive(model, name, shown);
    }

    private void X_TimeOfDay(ValueChange<float> change)
    {
        var minutes = (int)change.Value;
        _sunCalculator!.SetTime(minutes / 60, minutes % 60);
    }

    private void X_RegisterMoveControls(VisualElement root)
    {
        foreach (var (button, direction) in MoveControls)
        {
            var control = Find<Button>(root, button);
            control.AddHandler(_moveStart, direction);
            control.AddHandler(_moveStop, direction);
        }
    }

    private void X_UnregisterMoveControls(VisualElement root)
    {
        foreach (var (button, _) in MoveControls)
        {
            var control = Find<Button>(root, button);
            control.RemoveHandler(_moveStart);
            control.RemoveHandler(_moveStop);
        }
    }

    /// <summary>A markup without the animation element gets no animation, and the rest of the binding still runs.</summary>
    private void X_CreateAnimation(VisualElement? animation)
    {
        _animationScheduler = animation?.Schedule(() => X_AnimationFrame(animation), 100).Until(() => _stopAnimation);
        _animationScheduler?.Pause();
    }

    private void X_AnimationFrame(VisualElement animation)
    {
        if (_animationFrames.Count == 0) return;
        _currentFrame = (_currentFrame + 1) % _animationFrames.Count;
        animation.Style.BackgroundImage = _animationFrames[_currentFrame];
    }

    /// <summary>
    /// After a binding the panels of the menu the hub is in are shown (the start screen only before a
    /// model is placed), and the option markers follow the real options.
    /// </summary>
    private void X_ShowCurrentMenu(VisualElement root)
    {
        foreach (var name in new[] { "placement-free-info", "placement-qr-info", "placement-panel", "options-panel", "interaction-panel",
                     "animation-area", "desc-area", "hideSections-area", "placement-edit-panel", "placement-edit-scale-panel",
                     "placement-edit-rotate-panel", "placement-edit-position-panel", "create-section-panel", "switch-daytime-panel" })
            Hide(root, name);
        var hub = Hub;
        Find<VisualElement>(root, "placement-mode-select").Display = DisplayStyle.None;
        switch (hub.CurrentMenu)
        {
            case MenuMode.Placement: Show(root, "placement-panel"); break;
            case MenuMode.Interaction: Show(root, "interaction-panel"); break;
            case MenuMode.Options: Show(root, "options-panel"); break;
            default: X_ShowSpawn(root, hub.SelectedPlacementMode); break;
        }
        Mark(root, "options-switch-ghosted", IsAlive(hub.CameraController) && hub.CameraController!.GetVisualization() == Visualization.Ghosted);
        Mark(root, "options-scale", hub.CurrentSize == SizeMode.Scaled);
        Mark(root, "options-storeys-edit", false);
    }

    private void X_ShowSpawn(VisualElement root, PlacementMode chosen)
    {
        switch (chosen)
        {
            case PlacementMode.Free:
                Show(root, "placement-free-info");
                Show(root, "animation-area");
                _animationScheduler?.Resume();
                break;
            case PlacementMode.QR: Show(root, "placement-qr-info"); break;
            default: Show(root, "placement-mode-select"); break;
        }
    }

    private bool IsStoreyShown(string name) => StoreyNode(Hub.PlacedIFC, name) is not { } storey || storey.ActiveSelf;

    private static Node? StoreyNode(Node? model, string name) => !IsAlive(model) ? null
        : model!.GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true)
            .FirstOrDefault(s => s.Attributes.Any(a => a.Value == name))?.Node;

    private static void Click(VisualElement root, string name, Action handler) => Find<Button>(root, name).Clicked.Add(_ => handler());

    private static void Show(VisualElement root, string name) => Find<VisualElement>(root, name).Display = DisplayStyle.Flex;
    private static void Hide(VisualElement root, string name) => Find<VisualElement>(root, name).Display = DisplayStyle.None;

    private static void Swap(VisualElement root, string hide, string show)
    {
        Hide(root, hide);
        Show(root, show);
    }

    private static void Mark(VisualElement root, string name, bool on)
    {
        var element = Find<VisualElement>(root, name);
        if (on) element.AddClass(Marker);
        else element.RemoveClass(Marker);
    }

    private static T Find<T>(VisualElement root, string name) where T : VisualElement =>
        root.Find<T>(name) ?? throw new InvalidOperationException($"The panel has no {typeof(T).Name} named '{name}'.");

    private VisualElement BoundRoot => _root ?? throw new InvalidOperationException("The panel has not been bound yet.");

    private static GameManager Hub => GameManager.Instance ?? throw new InvalidOperationException("The UI needs a registered GameManager.");

    private static CameraController Camera => Hub.CameraController is { } camera && IsAlive(camera)
        ? camera
        : throw new InvalidOperationException("The options need the camera controller registered with the hub.");
}
