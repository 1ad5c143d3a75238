using System.Numerics;

namespace ConePark.Engine.Input;

/// <summary>
/// Keyboard, pointer, gamepad and tilt as the game sees them in one frame. A back end (the window,
/// a script, a test) writes the raw state; the host latches pressed/released edges once per frame.
/// </summary>
public sealed class InputState
{
    readonly bool[] _raw = new bool[(int)Key.Count];
    readonly bool[] _now = new bool[(int)Key.Count];
    readonly bool[] _before = new bool[(int)Key.Count];
    bool _pointerRaw, _pointerNow, _pointerBefore;

    /// <summary>Pointer position on the 1920×1080 canvas.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Left gamepad stick (x right, y up), each in -1..1.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Gamepad triggers, 0..1.</summary>
    public float GamepadGas { get; set; }

    /// <summary>Gamepad brake trigger, 0..1.</summary>
    public float GamepadBrake { get; set; }

    /// <summary>Right gamepad stick (x right, y up), each in -1..1: it swings a free camera.</summary>
    public Vector2 GamepadLookStick { get; set; }

    /// <summary>The second (right) mouse button, held: dragging with it swings a free camera.</summary>
    public bool SecondaryHeld { get; set; }

    /// <summary>How far the pointer moved on the canvas since the last frame.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Mouse wheel turns this frame (positive away from the player).</summary>
    public float Scroll { get; set; }

    /// <summary>The device's acceleration (tilt); on the desktop the back end derives it from the mouse.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Sets a key or button's raw state.</summary>
    public void SetKey(Key key, bool down) => _raw[(int)key] = down;

    /// <summary>Sets the pointer's (mouse button or touch) raw state.</summary>
    public void SetPointer(bool down) => _pointerRaw = down;

    /// <summary>Releases everything (window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw);
        _pointerRaw = false;
        GamepadStick = GamepadLookStick = PointerDelta = default;
        SecondaryHeld = false;
        Scroll = 0;
        GamepadGas = GamepadBrake = 0;
    }

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _now[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => _now[(int)key] && !_before[(int)key];

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => !_now[(int)key] && _before[(int)key];

    /// <summary>Pointer held.</summary>
    public bool PointerHeld => _pointerNow;

    /// <summary>Pointer went down this frame.</summary>
    public bool PointerDown => _pointerNow && !_pointerBefore;

    /// <summary>Pointer went up this frame.</summary>
    public bool PointerUp => !_pointerNow && _pointerBefore;

    /// <summary>Steering axis from arrows/AD and the stick, -1 (left) .. 1 (right).</summary>
    public float Horizontal
    {
        get
        {
            var k = (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f);
            return Math.Clamp(k + (MathF.Abs(GamepadStick.X) > 0.15f ? GamepadStick.X : 0f), -1f, 1f);
        }
    }

    /// <summary>Gas/brake axis from arrows/WS, the stick and the triggers, -1 .. 1.</summary>
    public float Vertical
    {
        get
        {
            var k = (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f);
            var pad = (MathF.Abs(GamepadStick.Y) > 0.15f ? GamepadStick.Y : 0f) + GamepadGas - GamepadBrake;
            return Math.Clamp(k + pad, -1f, 1f);
        }
    }

    internal void Latch()
    {
        Array.Copy(_now, _before, _now.Length);
        Array.Copy(_raw, _now, _raw.Length);
        _pointerBefore = _pointerNow;
        _pointerNow = _pointerRaw;
    }
}
