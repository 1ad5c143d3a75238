namespace ConePark.Engine.Input;

/// <summary>The keys and gamepad buttons the game can read.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, R, Escape, Enter, Tab, M, P, F, F1, F3, F11, LeftShift, C, G, H,
    PadA, PadB, PadX, PadY, PadStart, PadBack, PadLeftShoulder, PadRightShoulder, LeftControl,
    Count,
}
