namespace ConePark.Engine.Ui;

/// <summary>A clickable UI element with an interactable flag and click listeners.</summary>
public sealed class Button : Component
{
    readonly List<Action> _listeners = [];

    /// <summary>When false, the button shows its disabled look and ignores clicks.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Name of the game handler this button calls (scripts can tap a button by it).</summary>
    public string? Handler { get; set; }

    /// <summary>True while the pointer holds it down (the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Pressed look tint.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Not-interactable look tint.</summary>
    public Color disabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>The click listeners.</summary>
    public ButtonClickedEvent onClick => new(this);

    /// <summary>Clicks that reached the listeners so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Runs the listeners as a click would (when shown and interactable).</summary>
    public bool Click()
    {
        if (!interactable || !sceneObject.activeInHierarchy) return false;
        // Heard before the handler runs: a handler may hide the button, load a scene or mute.
        sceneObject.Scene.Host?.Ui.RaiseClicked(this);
        ClickCount++;
        foreach (var l in _listeners.ToArray()) l();
        return true;
    }

    /// <summary>Listener list of a button.</summary>
    public readonly struct ButtonClickedEvent(Button owner)
    {
        /// <summary>Adds a listener.</summary>
        public void AddListener(Action a) => owner._listeners.Add(a);
        /// <summary>Removes every listener.</summary>
        public void RemoveAllListeners() => owner._listeners.Clear();
        /// <summary>Calls the listeners now.</summary>
        public void Invoke() { foreach (var l in owner._listeners.ToArray()) l(); }
        /// <summary>Number of listeners.</summary>
        public int Count => owner._listeners.Count;
    }
}
