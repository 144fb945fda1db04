namespace Velmora.Engine.Input;

/// <summary>The keyboard keys the engine tracks; the values are the window library's key codes.</summary>
public enum Key
{
    Space = 32,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter, Tab, Backspace, Delete = 261, Right, Left, Down, Up, PageUp, PageDown, Home, End,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl, LeftAlt,
    RightShift = 344, RightControl, RightAlt,
}
