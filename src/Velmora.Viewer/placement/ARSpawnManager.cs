using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// Makes the one building model, keeps it hidden until the user has placed it, and places it once per
/// run: anchored where a tap of the first finger meets a detected plane (<see cref="GameManager.PlacementMode.Free"/>),
/// or attached to a reference image in full tracking (<see cref="GameManager.PlacementMode.QR"/>).
/// Sits on the AR origin's node beside the four AR managers.
/// </summary>
public sealed class ARSpawnManager : Behaviour
{
    /// <summary>The building model to instantiate; a per-scene setting.</summary>
    public Node? _modelTemplate;

    private readonly List<ARRaycastHit> _hits = [];
    private ARTrackedImageManager? _imageManager;
    private ARRaycastManager? _raycastManager;
    private ARAnchorManager? _anchorManager;
    private ARPlaneManager? _planeManager;
    private GameManager? _hub;
    private TouchScreen? _touch;
    private Node? _model;
    private bool _placed;

    protected override void OnCreate()
    {
        _imageManager = GetComponent<ARTrackedImageManager>();
        _raycastManager = GetComponent<ARRaycastManager>();
        _anchorManager = GetComponent<ARAnchorManager>();
        _planeManager = GetComponent<ARPlaneManager>();
        _raycastManager?.Service?.Stop();
        _planeManager?.Service?.Stop();
        _imageManager?.Service?.Stop();

        _hub = GameManager.Instance ?? throw new InvalidOperationException("ARSpawnManager needs the GameManager in the scene.");
        if (_modelTemplate is null) throw new InvalidOperationException("ARSpawnManager has no model template.");
        _model = Node.Scene!.Instantiate(_modelTemplate);
        _hub.PlacedIFC = _model;
        _model.SetActive(false);
        _hub.PlacementModeSelected += X_ModeSelected;
        _touch = TouchScreen.Of(Node.Scene);
        _touch.EnableFingerTracking();
    }

    protected override void OnEnable()
    {
        _touch?.FingerDown.Add(X_TouchStarted);
        _imageManager?.TrackedImagesChanged.Add(X_ImageDetected);
    }

    protected override void OnDisable()
    {
        _touch?.FingerDown.Remove(X_TouchStarted);
        _imageManager?.TrackedImagesChanged.Remove(X_ImageDetected);
    }

    protected override void OnDestroy()
    {
        if (_hub is not null) _hub.PlacementModeSelected -= X_ModeSelected;
    }

    /// <summary>Once the model is placed, a mode chosen again starts no service: nothing is left to detect.</summary>
    private void X_ModeSelected(GameManager.PlacementMode mode)
    {
        if (_placed) return;
        switch (mode)
        {
            case GameManager.PlacementMode.QR:
                _imageManager?.Service?.Start();
                break;
            case GameManager.PlacementMode.Free:
                _planeManager?.Service?.Start();
                _raycastManager?.Service?.Start();
                break;
            case GameManager.PlacementMode.None:
                Application.Quit();
                break;
        }
    }

    private void X_TouchStarted(Finger finger)
    {
        if (finger.Index != 0) return;
        if (_hub!.CurrentMenu != GameManager.MenuMode.Spawn || _hub.SelectedPlacementMode != GameManager.PlacementMode.Free) return;
        if (_raycastManager is null || !_raycastManager.Raycast(finger.ScreenPosition, _hits)) return;
        X_SpawnIFC(_hits[0].Pose);
    }

    /// <summary>
    /// The anchor comes first: where the service cannot make one, the model stays hidden and the next tap
    /// tries again, instead of showing a model that nothing holds in place.
    /// </summary>
    private void X_SpawnIFC(Pose pose)
    {
        if (_placed) return;
        if (_anchorManager?.AddAnchor(pose) is not { } anchor)
        {
            Log.Error($"The model was not placed: the AR service could not make an anchor at {pose.Position}. Tap again to retry.");
            return;
        }
        _model!.SetActive(true);
        _model.Transform.SetParent(anchor.Transform, keepWorld: false);
        Finish(stopImageTracking: true);
    }

    private void X_ImageDetected(ARTrackedImagesChangedArgs args)
    {
        if (_hub!.CurrentMenu != GameManager.MenuMode.Spawn || _hub.SelectedPlacementMode != GameManager.PlacementMode.QR) return;
        var image = args.Added.Count > 0 ? args.Added[0] : args.Updated.Count > 0 ? args.Updated[0] : null;
        if (image is null || image.TrackingState != TrackingState.Tracking || _placed) return;
        _model!.SetActive(true);
        _model.Transform.SetParent(image.Transform, keepWorld: false);
        // Image tracking keeps running, so the model follows the image.
        Finish(stopImageTracking: false);
    }

    private void Finish(bool stopImageTracking)
    {
        _placed = true;
        _hub!.SwitchMenu(GameManager.MenuMode.Placement);
        _planeManager?.Service?.Stop();
        _raycastManager?.Service?.Stop();
        if (stopImageTracking) _imageManager?.Service?.Stop();
        Enabled = false;
    }
}
