using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// What --show-model does, as a user would: it chooses Free placement after the first frame, and once the
/// device has looked at the floor for a while, finger 0 taps where the model is to stand, again every half
/// second until the model is placed. The placement itself is the ordinary one, the spawn manager casting
/// the tap against the detected floor.
/// Other fingers come from <paramref name="inner"/>, if any, as usual.
/// </summary>
public sealed class ShowModelTap(Scene scene, ITouchSource? inner) : ITouchSource
{
    public const float FirstTapSeconds = 2f;
    public const float RetrySeconds = 0.5f;

    private double _nextTap = FirstTapSeconds;
    private bool _pressed;
    private bool _chosen;

    public IReadOnlyList<Finger> Poll(int frame)
    {
        var fingers = inner?.Poll(frame) ?? [];
        if (!_chosen && frame > 1)
        {
            // After the first frame, when the panel with the placement buttons is bound.
            _chosen = true;
            PlacementChoice.Choose(scene, GameManager.PlacementMode.Free);
        }
        if (_pressed)
        {
            _pressed = false; // the release
            return fingers;
        }
        if (Time.Elapsed < _nextTap || GameManager.Instance?.CurrentMenu != GameManager.MenuMode.Spawn || fingers.Count > 0) return fingers;
        if (scene.FindWithTag("MainCamera")?.GetComponent<Camera>() is not { } camera) return fingers;
        _pressed = true;
        _nextTap += RetrySeconds;
        var pixel = camera.WorldToScreenPoint(ViewerScene.ModelPosition, Screen.Width, Screen.Height);
        return [new Finger(0, Vector2.Clamp(pixel, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1)))];
    }
}
