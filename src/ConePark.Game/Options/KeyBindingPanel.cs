using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The driving keys panel: one button per action showing its keys. Pressing one waits for the
/// next key, which becomes the action's first key (the old first key stays as its second);
/// Backspace leaves only the first key, Esc cancels. A key the game keeps or another action uses
/// is refused with a message saying why. Each change is written back into settings.json at once.
/// </summary>
public sealed class KeyBindingPanel : Component
{
    /// <summary>Key labels by action name.</summary>
    public Dictionary<string, Text> Slots = [];

    /// <summary>The line under the actions: what is awaited, what was refused, where it was saved.</summary>
    public Text Message = null!;

    string? _waiting;

    /// <summary>True while an action waits for a key.</summary>
    public bool Waiting => _waiting is not null;

    const string Idle = "Choose an action, then press its new key.";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _waiting = null;
        Message.text = Idle;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _waiting = null;
        Host.Ui.Navigator.Suspended = false;
    }

    /// <summary>Action button: waits for the new key of <paramref name="action"/>.</summary>
    public void Capture(string action)
    {
        if (DrivingKeys.Find(action) is not { } a)
        {
            Host.Log.LogError($"KeyBindingPanel.Capture: no driving action \"{action}\"");
            return;
        }
        _waiting = a.Name;
        // The menus leave the keys alone until this one has its key.
        Host.Ui.Navigator.Suspended = true;
        Message.text = $"Press a key for {a.Label} ([Backspace] one key only, [Esc] cancel)";
        Refresh();
    }

    /// <summary>Reset button: every action back on its keys of a fresh install.</summary>
    public void ResetKeys()
    {
        DrivingKeys.ApplyDefaults(Host.Input.Bindings);
        Saved("Back on the first keys.");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_waiting is not { } action) return;
        foreach (var key in Host.Input.PressedThisFrame.ToList())
        {
            Host.Input.Consume(key);
            if (Take(action, key)) break;
        }
    }

    // One key pressed while an action waits; true once the wait is over.
    bool Take(string action, Key key)
    {
        var bindings = Host.Input.Bindings;
        var keys = bindings.KeysOf(action).ToList();
        if (key == Key.Escape)
        {
            EndWait(Idle);
            return true;
        }
        if (key == Key.Backspace)
        {
            Set(action, keys.Take(1).ToList());
            return true;
        }
        if (DrivingKeys.Refusal(bindings, action, key) is { } why)
        {
            // Refused: the action keeps waiting for a key that can serve.
            Message.text = why + ". Press another key, or [Esc].";
            return false;
        }
        keys.Remove(key);
        keys.Insert(0, key);
        Set(action, keys.Take(DrivingKeys.SlotsPerAction).ToList());
        return true;
    }

    void Set(string action, List<Key> keys)
    {
        Host.Input.Bindings.Bind(action, [.. keys]);
        Saved($"{DrivingKeys.Find(action)!.Label}: {DrivingKeys.Describe(Host.Input.Bindings, action)}.");
    }

    void Saved(string what)
    {
        var folder = GameServices.Of(Host).ConfigFolder;
        var problem = folder is null ? null : DrivingKeysJson.Save(folder, Host.Input.Bindings);
        if (problem is not null) Host.Log.LogError("keys: " + problem);
        EndWait(problem ?? what);
    }

    void EndWait(string message)
    {
        _waiting = null;
        Host.Ui.Navigator.Suspended = false;
        Message.text = message;
        Refresh();
    }

    /// <summary>Writes every action's keys.</summary>
    public void Refresh()
    {
        foreach (var (action, label) in Slots)
            label.text = _waiting == action ? "press a key…" : DrivingKeys.Describe(Host.Input.Bindings, action);
    }
}
