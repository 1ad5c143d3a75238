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
    static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap = BuildKeyMap();

    static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>
        {
            (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Digit0, [KeyboardKey.Zero]), (Key.Digit1, [KeyboardKey.One]), (Key.Digit2, [KeyboardKey.Two]),
            (Key.Digit3, [KeyboardKey.Three]), (Key.Digit4, [KeyboardKey.Four]), (Key.Digit5, [KeyboardKey.Five]),
            (Key.Digit6, [KeyboardKey.Six]), (Key.Digit7, [KeyboardKey.Seven]), (Key.Digit8, [KeyboardKey.Eight]),
            (Key.Digit9, [KeyboardKey.Nine]),
            // Either Shift or Ctrl serves the driving's fine steering and full gas.
            (Key.LeftShift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
        };
        // The rest carry the same name on both sides (letters, arrows, modifiers, punctuation).
        foreach (var key in Enum.GetValues<Key>())
        {
            if (map.Exists(m => m.Item1 == key)) continue;
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var k)) map.Add((key, [k]));
        }
        return [.. map];
    }

    static readonly ILookup<KeyboardKey, Key> ByRaylibKey = KeyMap
        .SelectMany(m => m.Keys.Select(k => (k, m.Key))).ToLookup(t => t.k, t => t.Key);

    static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadLeftShoulder, GamepadButton.LeftTrigger1), (Key.PadRightShoulder, GamepadButton.RightTrigger1),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
    ];

    // Triggers read 0 until first touched on some pads, then rest at −1: only trust them once seen at rest.
    bool _gasSeenAtRest, _brakeSeenAtRest;
    bool _hadFocus = true;
    bool _hadPointer;

    /// <summary>Copies this frame's devices into the game's input.</summary>
    public void Poll(InputState input, GameViewport picture)
    {
        var focused = Raylib.IsWindowFocused();
        input.WindowFocused = focused;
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
            input.SetKey(key, down);
        }
        // The key queue keeps presses that were let go again before this frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var key in ByRaylibKey[(KeyboardKey)k]) input.PressKey(key);
        foreach (var (key, button) in PadMap)
        {
            input.SetKey(key, hasPad && Raylib.IsGamepadButtonDown(pad, button));
            if (hasPad && Raylib.IsGamepadButtonPressed(pad, button)) input.PressKey(key);
        }
        input.AddScroll(Raylib.GetMouseWheelMove());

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
        input.SetPointer(mouseDown || touching);
        // Tilt steering on the desktop: the pointer's place across the picture leans the "device".
        var lean = Math.Clamp((canvas.X - 960f) / 960f, -1f, 1f);
        input.Acceleration = new Vector3(lean, 0, -1);
    }

    static float Trigger(float axis, ref bool seenAtRest)
    {
        if (axis <= -0.9f) seenAtRest = true;
        return seenAtRest ? Math.Clamp((axis + 1f) / 2f, 0f, 1f) : 0f;
    }
}
