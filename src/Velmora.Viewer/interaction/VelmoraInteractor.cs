using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer;

/// <summary>
/// Turns a tap on the placed model into a selection: the element hit first goes to layer "Outline",
/// its title and lines go to the description panel, and its exploded-view group is pushed apart
/// along the tapped surface's normal. A tap on nothing undoes all of it. Picks only in the
/// interaction menu, and not in the ghosted view.
/// </summary>
public sealed class VelmoraInteractor : Behaviour
{
    private const string VelmoraLayer = "Velmora";
    private const string OutlineLayer = "Outline";

    /// <summary>Layers the pick ray can hit; set by the scene.</summary>
    public LayerMask _velmoraMask = LayerMask.Nothing;

    private ExplodableComponent? _explodable;
    private Camera? _ARCam;
    private bool _delegateHooked;
    private bool _canSpawnDesc = true;
    private bool _tapRehearsed;
    private Node? _lastHit;
    private TouchScreen? _touchScreen;

    protected override void OnCreate()
    {
        _ARCam = Node.Scene?.FindWithTag("MainCamera")?.GetComponent<Camera>();
        _touchScreen = TouchScreen.Of(Node.Scene!);
        _touchScreen.EnableFingerTracking();
        _touchScreen.FingerDown.Add(X_FingerDown);
        Hub.MenuChanged += ModeChange;
    }

    protected override void OnDestroy()
    {
        _touchScreen?.FingerDown.Remove(X_FingerDown);
        if (GameManager.Instance is not { } hub) return;
        hub.MenuChanged -= ModeChange;
        if (IsAlive(hub.CameraController)) hub.CameraController!.VisualizationChanged -= VisualizationChange;
    }

    private void ModeChange(MenuMode mode)
    {
        if (mode != MenuMode.Interaction) return;
        // On every entry: placement edits since the last one have moved the colliders.
        if (IsAlive(Hub.PlacedIFC) && IsAlive(_ARCam)) WarmUpTap();
        if (_delegateHooked) return;
        var controller = Hub.CameraController
            ?? throw new InvalidOperationException("Picking needs the camera controller registered with the hub.");
        controller.VisualizationChanged += VisualizationChange;
        _delegateHooked = true;
        // A view switched before this first entry raised its event to nobody; the ghosted view must still keep taps from picking.
        if (controller.GetVisualization() == Visualization.Ghosted) VisualizationChange(Visualization.Ghosted);
    }

    /// <summary>
    /// The pick, run unseen on every entry; on the first entry whose pick hits a described element, also the
    /// rest of a tap: the description laid out in the panel and taken back before anything is drawn, and one
    /// group's push and collapse worked out without moving a part. Once is enough, as that code has then run.
    /// </summary>
    private void WarmUpTap()
    {
        if (!WarmUpPick(_ARCam!, _velmoraMask, Hub.PlacedIFC!, Screen.Width, Screen.Height, out var description) || _tapRehearsed) return;
        if (Hub.UIController is not { } ui) return;
        ui.RehearseDescription(description.Title, description.Lines);
        // Any group will do: all run the same code.
        Hub.PlacedIFC!.GetComponentInChildren<ExplodableRoot>()?.Rehearse(Vector3.UnitY);
        _tapRehearsed = true;
    }

    /// <summary>Every finger that comes down in the interaction menu is a pick attempt.</summary>
    private void X_FingerDown(Finger finger)
    {
        if (Hub.CurrentMenu != MenuMode.Interaction || !_canSpawnDesc) return;
        if (Pick(_ARCam!, finger.ScreenPosition, Screen.Width, Screen.Height, _velmoraMask, out var hit)) Select(hit);
        else ClearSelection();
    }

    /// <summary>
    /// The first hit of the ray through <paramref name="pixel"/> of a screen of <paramref name="width"/> ×
    /// <paramref name="height"/>. The ray starts on the near clipping plane: what the section plane cut away
    /// lies behind it and is never hit.
    /// </summary>
    public static bool Pick(Camera camera, Vector2 pixel, int width, int height, LayerMask mask, out RaycastHit hit) =>
        Physics.Raycast(camera.ScreenPointToRay(pixel, width, height), float.PositiveInfinity, mask, out hit);

    /// <summary>The title and lines the description panel shows for a picked node.</summary>
    public static (string Title, string[] Lines) Describe(Node picked) => (VelmoraQuery.GetTitle(picked), VelmoraQuery.GetDescription(picked));

    /// <summary>
    /// Runs a tap's pick once at the middle of <paramref name="model"/>'s box: the ray against the placed
    /// colliders, then the title and lines of what it hits. Nothing is selected, shown or logged, so the
    /// first real tap neither waits for the first run of that code nor for the colliders to cache their
    /// world boxes. Data the queries refuse is left for the real tap to report.
    /// </summary>
    /// <returns>Whether the ray hit an element the queries could describe; then <paramref name="description"/> holds its title and lines.</returns>
    public static bool WarmUpPick(Camera camera, LayerMask mask, Node model, int width, int height, out (string Title, string[] Lines) description)
    {
        description = default;
        var colliders = model.GetComponentsInChildren<Collider>();
        if (colliders.Count == 0) return false;
        var centre = colliders.Select(c => c.WorldBounds).Aggregate((a, b) => a.Encapsulate(b)).Center;
        if (!Pick(camera, camera.WorldToScreenPoint(centre, width, height), width, height, mask, out var hit)) return false;
        try
        {
            description = Describe(hit.Node);
            return true;
        }
        catch (MissingModelDataException)
        {
            // Reported when the user taps that element.
            return false;
        }
    }

    private void Select(RaycastHit hit)
    {
        RestoreLastHit();
        _lastHit = hit.Node;
        _lastHit.Layer = Layers.NameToLayer(OutlineLayer);
        var (title, lines) = Describe(_lastHit);
        UI.ShowDescription(title, lines);
        // Collapse the previous group before pushing the new one, so repeated taps on one group never add up.
        CollapseGroup();
        _explodable = _lastHit.GetComponent<ExplodableComponent>();
        if (IsAlive(_explodable)) _explodable!.EnterExplosionMode(hit.Normal);
    }

    /// <summary>The last pick stays remembered: a later pick overwrites it.</summary>
    private void ClearSelection()
    {
        CollapseGroup();
        RestoreLastHit();
        UI.HideDescription();
    }

    private void VisualizationChange(Visualization mode)
    {
        if (mode == Visualization.Normal)
        {
            _canSpawnDesc = true;
            UI.HideDescription();
            return;
        }
        // The description stays: it still tells what was picked last.
        _canSpawnDesc = false;
        CollapseGroup();
        RestoreLastHit();
    }

    private void CollapseGroup()
    {
        if (IsAlive(_explodable)) _explodable!.ExitExplosionMode();
    }

    private void RestoreLastHit()
    {
        if (IsAlive(_lastHit)) _lastHit!.Layer = Layers.NameToLayer(VelmoraLayer);
    }

    private static UIHandler UI => Hub.UIController
        ?? throw new InvalidOperationException("Picking needs the UI controller registered with the hub.");

    private static GameManager Hub => GameManager.Instance
        ?? throw new InvalidOperationException("Picking needs a registered GameManager.");
}
