using System.Numerics;
using ConePark.Desktop.Rendering;
using ConePark.Engine.Input;
using Raylib_cs;

namespace ConePark.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, touch and first gamepad into the game's input model, once
/// a frame before the host steps. The mouse and touch land on the canvas through the letterbox.
/// </summary>
internal sealed class WindowInput
{
    static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap =
    [
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]), (Key.A, [KeyboardKey.A]), (Key.S, [KeyboardKey.S]), (Key.D, [KeyboardKey.D]),
        (Key.Space, [KeyboardKey.Space]), (Key.R, [KeyboardKey.R]), (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]), (Key.Tab, [KeyboardKey.Tab]), (Key.M, [KeyboardKey.M]),
        (Key.P, [KeyboardKey.P]), (Key.F, [KeyboardKey.F]), (Key.F1, [KeyboardKey.F1]), (Key.F3, [KeyboardKey.F3]),
        (Key.F11, [KeyboardKey.F11]), (Key.LeftShift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (Key.LeftControl, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        (Key.C, [KeyboardKey.C]), (Key.G, [KeyboardKey.G]), (Key.H, [KeyboardKey.H]),
    ];

    static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadLeftShoulder, GamepadButton.LeftTrigger1), (Key.PadRightShoulder, GamepadButton.RightTrigger1),
    ];

    // Triggers read 0 until first touched on some pads, then rest at −1: only trust them once seen at rest.
    bool _gasSeenAtRest, _brakeSeenAtRest;
    bool _hadFocus = true;
    bool _hadPointer;

    /// <summary>Copies this frame's devices into the game's input.</summary>
    public void Poll(InputState input, GameViewport picture)
    {
        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_hadFocus) input.ReleaseAll();
            _hadFocus = false;
            _hadPointer = false;
            return;
        }
        _hadFocus = true;

        const int pad = 0;
        var hasPad = Raylib.IsGamepadAvailable(pad);
        foreach (var (key, keys) in KeyMap)
        {
            var down = false;
            foreach (var k in keys) down |= Raylib.IsKeyDown(k);
            if (hasPad) down |= PadDirection(key, pad);
            input.SetKey(key, down);
        }
        foreach (var (key, button) in PadMap) input.SetKey(key, hasPad && Raylib.IsGamepadButtonDown(pad, button));

        if (hasPad)
        {
            input.GamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            input.GamepadLookStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            input.GamepadGas = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), ref _gasSeenAtRest);
            input.GamepadBrake = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), ref _brakeSeenAtRest);
        }
        else
        {
            input.GamepadStick = input.GamepadLookStick = Vector2.Zero;
            input.GamepadGas = input.GamepadBrake = 0;
        }

        var touching = Raylib.GetTouchPointCount() > 0;
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var at = mouseDown || !touching ? Raylib.GetMousePosition() : Raylib.GetTouchPosition(0);
        var canvas = picture.ToCanvas(at);
        input.PointerDelta = _hadPointer ? canvas - input.PointerPosition : Vector2.Zero;
        _hadPointer = true;
        input.PointerPosition = canvas;
        input.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        input.Scroll = Raylib.GetMouseWheelMove();
        input.SetPointer(mouseDown || touching);
        // Tilt steering on the desktop: the pointer's place across the picture leans the "device".
        var lean = Math.Clamp((canvas.X - 960f) / 960f, -1f, 1f);
        input.Acceleration = new Vector3(lean, 0, -1);
    }

    // The pad's cross works as the arrow keys.
    static bool PadDirection(Key key, int pad) => key switch
    {
        Key.Up => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
        Key.Down => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
        Key.Left => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
        Key.Right => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
        _ => false,
    };

    static float Trigger(float axis, ref bool seenAtRest)
    {
        if (axis <= -0.9f) seenAtRest = true;
        return seenAtRest ? Math.Clamp((axis + 1f) / 2f, 0f, 1f) : 0f;
    }
}
