using ConePark.Engine;
using ConePark.Engine.Input;
using ConePark.Engine.Ui;
using ConePark.Game.Core;

namespace ConePark.Game.Options;

/// <summary>
/// The driving keys panel: one row per action with two key slots. Pressing a slot waits for the
/// next key (Esc cancels, Backspace clears the slot while the action keeps another key); a key
/// the game keeps or another action uses is refused with a message saying why. Each change is
/// written back into settings.json at once.
/// </summary>
public sealed class KeyBindingPanel : Component
{
    /// <summary>Slot labels by action name, two each.</summary>
    public Dictionary<string, Text[]> Slots = [];

    /// <summary>The line under the rows: what is awaited, what was refused, where it was saved.</summary>
    public Text Message = null!;

    (string Action, int Slot)? _waiting;

    /// <summary>True while a slot waits for a key.</summary>
    public bool Waiting => _waiting is not null;

    const string Idle = "Choose a key to change it. Backspace clears, Esc cancels.";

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

    /// <summary>Slot button: waits for the key of <paramref name="slot"/>, written "action-index" ("gas-0").</summary>
    public void Capture(string slot)
    {
        var dash = slot.LastIndexOf('-');
        if (dash < 0 || DrivingKeys.Find(slot[..dash]) is not { } action || !int.TryParse(slot[(dash + 1)..], out var index)
            || index < 0 || index >= DrivingKeys.SlotsPerAction)
        {
            Host.Log.LogError($"KeyBindingPanel.Capture: no slot \"{slot}\"");
            return;
        }
        _waiting = (action.Name, index);
        // The menus leave the keys alone until this one has its key.
        Host.Ui.Navigator.Suspended = true;
        Message.text = $"Press a key for {action.Label}…";
        Refresh();
    }

    /// <summary>Reset button: every action back on its keys of a fresh install.</summary>
    public void ResetKeys()
    {
        DrivingKeys.ApplyDefaults(Host.Input.Bindings);
        Refresh();
        Saved("Back on the first keys.");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_waiting is not { } w) return;
        foreach (var key in Host.Input.PressedThisFrame.ToList())
        {
            Host.Input.Consume(key);
            if (Take(w.Action, w.Slot, key)) break;
        }
    }

    // One key pressed while a slot waits; true once the wait is over.
    bool Take(string action, int slot, Key key)
    {
        var label = DrivingKeys.Find(action)!.Label;
        var bindings = Host.Input.Bindings;
        var keys = bindings.KeysOf(action).ToList();
        if (key == Key.Escape)
        {
            EndWait(Idle);
            return true;
        }
        if (key == Key.Backspace)
        {
            if (slot >= keys.Count) EndWait(Idle);
            else if (keys.Count == 1) EndWait($"{label} needs a key: choose another instead of clearing it.");
            else
            {
                keys.RemoveAt(slot);
                Set(action, keys, $"{label}: {DrivingKeys.Describe(bindings, action)}");
            }
            return true;
        }
        if (DrivingKeys.Refusal(bindings, action, key) is { } why)
        {
            // Refused: the slot keeps waiting for a key that can serve.
            Message.text = why + ". Press another key, or Esc.";
            return false;
        }
        keys.Remove(key);
        if (slot < keys.Count) keys[slot] = key;
        else keys.Add(key);
        Set(action, keys, "");
        return true;
    }

    void Set(string action, List<Key> keys, string note)
    {
        Host.Input.Bindings.Bind(action, [.. keys]);
        Refresh();
        var label = DrivingKeys.Find(action)!.Label;
        Saved(note.Length > 0 ? note : $"{label}: {DrivingKeys.Describe(Host.Input.Bindings, action)}.");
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

    /// <summary>Writes every slot's key name.</summary>
    public void Refresh()
    {
        foreach (var (action, labels) in Slots)
        {
            var keys = Host.Input.Bindings.KeysOf(action);
            for (var i = 0; i < labels.Length; i++)
                labels[i].text = _waiting == (action, i) ? "…" : i < keys.Count ? KeyNames.Display(keys[i]) : "—";
        }
    }
}
