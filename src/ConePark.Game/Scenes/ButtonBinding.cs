using System.Reflection;
using ConePark.Engine;
using ConePark.Engine.Ui;

namespace ConePark.Game.Scenes;

/// <summary>
/// What a scene button calls: a public handler of a game component, found by name when clicked
/// (so the scene can be wired before every handler exists), optionally followed by showing or
/// hiding panels, as a scene's click list would. A handler that is missing logs an error; a
/// handler that throws logs the error too: a button never takes the frame loop down.
/// </summary>
public sealed class ButtonBinding : Component
{
    readonly List<(SceneObject Target, bool Shown)> _then = [];
    MethodInfo? _method;
    Type? _methodOwner;

    /// <summary>Gives the component whose handler runs (resolved at each click: the car in use may change).</summary>
    public Func<Component?>? Target { get; set; }

    /// <summary>The type the target is expected to have (for listing and checking the bindings).</summary>
    public Type? TargetType { get; set; }

    /// <summary>The handler's name, or null for a button that only shows and hides objects.</summary>
    public string? Handler { get; set; }

    /// <summary>The handler's one argument, or null for none.</summary>
    public object? Argument { get; set; }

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

    /// <summary>Finds the public instance handler that this binding would call on a type, or null.</summary>
    public static MethodInfo? FindHandler(Type type, string handler, object? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != handler) continue;
            var ps = m.GetParameters();
            if (argument is null && ps.Length == 0) return m;
            if (argument is not null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) return m;
        }
        return null;
    }

    /// <summary>Runs the click: the handler, then the shows and hides.</summary>
    public void Invoke()
    {
        if (Handler is not null) CallHandler(Handler);
        foreach (var (o, shown) in _then) o.SetActive(shown);
    }

    void CallHandler(string handler)
    {
        var target = Target?.Invoke();
        if (target is null)
        {
            Host.Log.LogError($"Button {sceneObject.name}: no {TargetType?.Name ?? "target"} to call {handler} on");
            return;
        }
        var type = target.GetType();
        if (_methodOwner != type)
        {
            _method = FindHandler(type, handler, Argument);
            _methodOwner = type;
        }
        if (_method is null)
        {
            Host.Log.LogError($"Button {sceneObject.name}: {type.Name} has no public handler {handler}({Argument?.GetType().Name})");
            return;
        }
        try
        {
            _method.Invoke(target, Argument is null ? null : [Argument]);
        }
        catch (TargetInvocationException e)
        {
            Host.Log.LogError($"Button {sceneObject.name}: {type.Name}.{handler} failed: {e.InnerException ?? e}");
        }
    }

    /// <summary>Adds a binding to a button's object and makes it the button's click listener.</summary>
    internal static ButtonBinding Attach(Button button, string? handler, object? argument, Type? targetType, Func<Component?>? target)
    {
        var binding = button.sceneObject.AddComponent<ButtonBinding>();
        binding.Handler = handler;
        binding.Argument = argument;
        binding.TargetType = targetType;
        binding.Target = target;
        button.Handler = handler;
        button.onClick.AddListener(binding.Invoke);
        return binding;
    }
}
