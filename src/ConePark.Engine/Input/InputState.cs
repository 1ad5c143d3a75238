using System.Numerics;

namespace ConePark.Engine.Input;

/// <summary>
/// Keyboard, pointer, gamepad and tilt as the game sees them in one frame. A back end (the window,
/// a script, a test) writes the raw state and the presses it saw as events; the host latches
/// pressed/released edges once per frame, so a key pressed and let go between two frames still
/// reads as pressed (and held) for one frame.
/// </summary>
public sealed class InputState
{
    readonly bool[] _raw = new bool[(int)Key.Count];
    readonly bool[] _events = new bool[(int)Key.Count];
    readonly bool[] _now = new bool[(int)Key.Count];
    readonly bool[] _before = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly List<Key> _pressOrder = [];
    readonly List<Key> _pendingOrder = [];
    bool _pointerRaw, _pointerNow, _pointerBefore;
    float _wheelRaw;

    /// <summary>Pointer position on the 1920×1080 canvas.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the window has the keyboard (a window that lost it to another program gets no keys).</summary>
    public bool WindowFocused { get; set; } = true;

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

    /// <summary>The device's acceleration (tilt); on the desktop the back end derives it from the mouse.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Which keys drive; the axes read it.</summary>
    public KeyBindings Bindings { get; } = DefaultBindings();

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the player: scroll up).</summary>
    public float ScrollWheel { get; private set; }

    /// <summary>Sets a key or button's raw state.</summary>
    public void SetKey(Key key, bool down) => _raw[(int)key] = down;

    /// <summary>
    /// Records a press seen as an event (the window's key queue, a script's <c>press</c>): the key
    /// reads as gone down on the next frame even when it is up again before that frame.
    /// </summary>
    public void PressKey(Key key)
    {
        if (key is Key.None or Key.Count) return;
        if (!_events[(int)key]) _pendingOrder.Add(key);
        _events[(int)key] = true;
    }

    /// <summary>Adds wheel notches for the next frame.</summary>
    public void AddScroll(float notches) => _wheelRaw += notches;

    /// <summary>Sets the first key of an action held or not (drivers that press what a player would).</summary>
    public void SetAction(string action, bool down)
    {
        if (Bindings.KeysOf(action) is [var first, ..]) SetKey(first, down);
    }

    /// <summary>Sets the pointer's (mouse button or touch) raw state.</summary>
    public void SetPointer(bool down) => _pointerRaw = down;

    /// <summary>Releases everything (window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_raw);
        _pointerRaw = false;
        GamepadStick = GamepadLookStick = PointerDelta = default;
        SecondaryHeld = false;
        GamepadGas = GamepadBrake = 0;
    }

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _now[(int)key];

    /// <summary>Went down this frame (and no one has used the press up yet).</summary>
    public bool GetKeyDown(Key key) => _pressed[(int)key];

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => !_now[(int)key] && _before[(int)key];

    /// <summary>Keys that went down this frame, in the order they were pressed (used ones left out).</summary>
    public IEnumerable<Key> PressedThisFrame => _pressOrder.Where(k => _pressed[(int)k]);

    /// <summary>Marks this frame's press of a key as used, so later readers in the frame do not act on it too.</summary>
    public void Consume(Key key) => _pressed[(int)key] = false;

    /// <summary>Marks this frame's wheel as used.</summary>
    public void ConsumeScroll() => ScrollWheel = 0;

    /// <summary>Any key of an action held.</summary>
    public bool GetAction(string action)
    {
        foreach (var k in Bindings.KeySpanOf(action)) if (GetKey(k)) return true;
        return false;
    }

    /// <summary>Any key of an action went down this frame.</summary>
    public bool GetActionDown(string action)
    {
        foreach (var k in Bindings.KeySpanOf(action)) if (GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Pointer held.</summary>
    public bool PointerHeld => _pointerNow;

    /// <summary>Pointer went down this frame.</summary>
    public bool PointerDown => _pointerNow && !_pointerBefore;

    /// <summary>Pointer went up this frame.</summary>
    public bool PointerUp => !_pointerNow && _pointerBefore;

    /// <summary>Steering axis from the steering keys, the d-pad and the stick, -1 (left) .. 1 (right).</summary>
    public float Horizontal
    {
        get
        {
            var k = (GetAction(KeyBindings.SteerRight) || GetKey(Key.PadRight) ? 1f : 0f)
                - (GetAction(KeyBindings.SteerLeft) || GetKey(Key.PadLeft) ? 1f : 0f);
            return Math.Clamp(k + (MathF.Abs(GamepadStick.X) > 0.15f ? GamepadStick.X : 0f), -1f, 1f);
        }
    }

    /// <summary>Gas/brake axis from the gas and brake keys, the d-pad, the stick and the triggers, -1 .. 1.</summary>
    public float Vertical
    {
        get
        {
            var k = (GetAction(KeyBindings.Gas) || GetKey(Key.PadUp) ? 1f : 0f)
                - (GetAction(KeyBindings.Brake) || GetKey(Key.PadDown) ? 1f : 0f);
            var pad = (MathF.Abs(GamepadStick.Y) > 0.15f ? GamepadStick.Y : 0f) + GamepadGas - GamepadBrake;
            return Math.Clamp(k + pad, -1f, 1f);
        }
    }

    /// <summary>The driving keys a fresh game uses: arrows and WASD.</summary>
    public static KeyBindings DefaultBindings()
    {
        var b = new KeyBindings();
        b.Bind(KeyBindings.Gas, Key.Up, Key.W);
        b.Bind(KeyBindings.Brake, Key.Down, Key.S);
        b.Bind(KeyBindings.SteerLeft, Key.Left, Key.A);
        b.Bind(KeyBindings.SteerRight, Key.Right, Key.D);
        return b;
    }

    internal void Latch()
    {
        Array.Copy(_now, _before, _now.Length);
        _pressOrder.Clear();
        for (var i = 0; i < _raw.Length; i++)
        {
            // A press seen only as an event (down and up between frames) holds for this one frame.
            _now[i] = _raw[i] || _events[i];
            _pressed[i] = (_now[i] && !_before[i]) || _events[i];
        }
        _pressOrder.AddRange(_pendingOrder);
        for (var i = 0; i < _raw.Length; i++)
            if (_pressed[i] && !_pendingOrder.Contains((Key)i)) _pressOrder.Add((Key)i);
        _pendingOrder.Clear();
        Array.Clear(_events);
        ScrollWheel = _wheelRaw;
        _wheelRaw = 0;
        _pointerBefore = _pointerNow;
        _pointerNow = _pointerRaw;
    }
}
