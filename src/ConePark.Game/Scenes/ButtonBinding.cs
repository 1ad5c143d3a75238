using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// What a scene button does: its handler (known to scripts by the handler's scene name, with its
/// argument), optionally followed by showing or hiding panels, as a scene's click list would. A
/// handler that throws logs the error: a button never takes the frame loop down.
/// </summary>
public sealed class ButtonBinding : Component
{
    readonly List<(SceneObject Target, bool Shown)> _then = [];

    /// <summary>The handler's scene name, or null for a button that only shows and hides objects.</summary>
    public string? Handler { get; private set; }

    /// <summary>The handler's one argument, or null for none.</summary>
    public object? Argument { get; private set; }

    /// <summary>The code the click runs, or null for a button that only shows and hides objects.</summary>
    public Action? Call { get; private set; }

    /// <summary>Objects shown or hidden after the handler, in order.</summary>
    public IReadOnlyList<(SceneObject Target, bool Shown)> Then => _then;

    /// <summary>Shows an object after the handler has run.</summary>
    public ButtonBinding AlsoShow(SceneObject o)
    {
        _then.Add((o, true));
        return this;
    }

    /// <summary>Hides an object after the handler has run.</summary>
    public ButtonBinding AlsoHide(SceneObject o)
    {
        _then.Add((o, false));
        return this;
    }

    /// <summary>Runs the click: the handler, then the shows and hides.</summary>
    public void Invoke()
    {
        if (Call is not null)
        {
            try
            {
                Call();
            }
            catch (Exception e)
            {
                Host.Log.LogError($"Button {sceneObject.name}: {Handler} failed: {e}");
            }
        }
        foreach (var (o, shown) in _then) o.SetActive(shown);
    }

    /// <summary>Adds a binding to a button's object and makes it the button's click listener.</summary>
    internal static ButtonBinding Attach(Button button, string? handler, object? argument, Action? call)
    {
        var binding = button.sceneObject.AddComponent<ButtonBinding>();
        binding.Handler = handler;
        binding.Argument = argument;
        binding.Call = call;
        button.Handler = handler;
        button.onClick.AddListener(binding.Invoke);
        return binding;
    }
}
