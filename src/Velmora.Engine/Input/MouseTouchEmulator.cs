namespace Velmora.Engine.Input;

/// <summary>
/// Makes fingers of the mouse. The left button held is a finger at the cursor: finger 0, or
/// finger 1 while finger 0 rests. Finger 0 rests when the button is released with the hold key
/// (Ctrl) down: it stays where it was until the hold key is released, so a second finger can
/// tap or drag beside it.
/// </summary>
public sealed class MouseTouchEmulator
{
    private Finger? _resting;
    private bool _wasPressed;
    private int _pressedIndex;

    public IReadOnlyList<Finger> Update(MouseState mouse)
    {
        if (!mouse.HoldKey) _resting = null;
        if (mouse.LeftButton && !_wasPressed) _pressedIndex = _resting is null ? 0 : 1;
        if (!mouse.LeftButton && _wasPressed && _pressedIndex == 0 && mouse.HoldKey) _resting = new Finger(0, mouse.Position);
        _wasPressed = mouse.LeftButton;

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
