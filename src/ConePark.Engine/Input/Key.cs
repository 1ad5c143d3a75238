/*
 * Numbers the readable inputs from zero without gaps, so InputState can index arrays by them;
 * Count, kept last, sizes those arrays.
 */
namespace ConePark.Engine.Input;

/// <summary>The keys and gamepad buttons the game can read.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, R, Escape, Enter, Tab, M, P, F, F1, F3, F11, LeftShift,
    PadA, PadB, PadX, PadY, PadStart, PadBack, PadLeftShoulder, PadRightShoulder,
    B, C, E, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    /// <summary>
    /// KeyNames.Display subtracts Digit0 to get the digit, so these stay consecutive.
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Backspace, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Minus, Equal,
    PadUp, PadDown, PadLeft, PadRight,
    Count,
}
