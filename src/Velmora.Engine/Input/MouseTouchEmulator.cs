using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// Makes fingers of the mouse. The left button held is a finger at the cursor: finger 0, or
/// finger 1 while finger 0 rests. Finger 0 rests when the button is released with the hold key
/// (Ctrl) down: it stays where it was until the hold key is released, so a second finger can
/// tap or drag beside it. A press in the frame the resting finger lifts starts a frame later.
/// </summary>
public sealed class MouseTouchEmulator
{
    private Finger? _resting;
    private bool _wasPressed;
    private int _pressedIndex;
    private Vector2 _pressedPosition;

    public IReadOnlyList<Finger> Update(MouseState mouse)
    {
        var restLifts = _resting is not null && !mouse.HoldKey;
        if (!mouse.HoldKey) _resting = null;
        // A press now would read as finger 0 moving from the rest to the cursor, and its finger-down would be lost.
        if (restLifts && mouse.LeftButton && !_wasPressed) return [];
        if (mouse.LeftButton && !_wasPressed) _pressedIndex = _resting is null ? 0 : 1;
        // Rest where the finger was last seen, not where the cursor went in the frame of the release.
        if (!mouse.LeftButton && _wasPressed && _pressedIndex == 0 && mouse.HoldKey) _resting = new Finger(0, _pressedPosition);
        _wasPressed = mouse.LeftButton;
        if (mouse.LeftButton) _pressedPosition = mouse.Position;

        var pressed = new Finger(_pressedIndex, mouse.Position);
        return (_resting, mouse.LeftButton) switch
        {
            ({ } resting, true) => [resting, pressed],
            ({ } resting, false) => [resting],
            (null, true) => [pressed],
            (null, false) => [],
        };
    }
}
