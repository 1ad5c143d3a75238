using ConePark.Engine;

namespace ConePark.Game.Scripting;

/// <summary>A command added from outside (the car's <c>autopark</c>): null when it held, else "expected …, found …".</summary>
public delegate string? ScriptCommandHandler(ScriptContext context, IReadOnlyList<string> args);

/// <summary>
/// Plays a scripted session against a game host, headless or in the window: one command a line,
/// exit 0 when every expectation held, else 1 with <c>file:LINE: command: expected …, found …</c>.
/// The runner owns no clock: it steps the game through the step function it is given.
/// </summary>
public sealed partial class ScriptRunner
{
    readonly GameHost _host;
    readonly Func<IReadOnlyList<string>>? _events;
    readonly Func<bool> _step;
    readonly Func<string, string?>? _screenshot;
    readonly TextWriter? _notes;
    readonly Dictionary<string, (ScriptParser.Shape Shape, ScriptCommandHandler Run)> _commands = new(StringComparer.Ordinal);
    int _eventCursor;
    int _eventCursorLine;
    int _currentLine;
    bool _quit;

    /// <summary>
    /// Creates a runner.
    /// </summary>
    /// <param name="host">The game.</param>
    /// <param name="analyticsEvents">Names of the analytics events sent so far, in order (null: no analytics).</param>
    /// <param name="step">Steps one frame and returns false once the game has quit (default: a headless step).</param>
    /// <param name="screenshot">Saves what the window shows to a file and returns null, or a problem; null when headless.</param>
    /// <param name="notes">Where notes such as a skipped screenshot go.</param>
    public ScriptRunner(GameHost host, Func<IReadOnlyList<string>>? analyticsEvents = null, Func<bool>? step = null,
        Func<string, string?>? screenshot = null, TextWriter? notes = null)
    {
        _host = host;
        _events = analyticsEvents;
        _step = step ?? host.StepWhileRunning;
        _screenshot = screenshot;
        _notes = notes;
        AddBuiltIns();
    }

    /// <summary>Adds (or replaces) a command; its arguments are passed as written.</summary>
    public void RegisterCommand(string name, ScriptCommandHandler handler, string usage = "[ARGS]") =>
        _commands[name] = (new ScriptParser.Shape(usage, 0, int.MaxValue, false, null), handler);

    /// <summary>Reads and plays a script file.</summary>
    public ScriptResult RunFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ScriptResult.Failed($"{path}: expected a readable script, found {e.Message}");
        }
        return Run(path, text);
    }

    /// <summary>Plays a script given as text; <paramref name="fileName"/> names it in messages.</summary>
    public ScriptResult Run(string fileName, string text)
    {
        var shapes = _commands.ToDictionary(kv => kv.Key, kv => kv.Value.Shape, StringComparer.Ordinal);
        if (!ScriptParser.TryParse(fileName, text, shapes, out var lines, out var error))
            return ScriptResult.Failed(error!);

        var context = new ScriptContext(_host, _step);
        _quit = false;
        context.Settle();
        foreach (var line in lines)
        {
            if (!context.Running)
                return ScriptResult.Failed($"{fileName}:{line.Number}: {line.Command}: expected the game running, found it quit");
            string? failure;
            try
            {
                _currentLine = line.Number;
                failure = _commands[line.Command].Run(context, line.Args);
            }
            catch (Exception e)
            {
                failure = $"expected the game to run on, found an error: {e.GetType().Name}: {e.Message}";
            }
            if (failure is not null) return ScriptResult.Failed($"{fileName}:{line.Number}: {line.Command}: {failure}");
            if (_quit) return ScriptResult.Ok(quit: true);
        }
        return ScriptResult.Ok(quit: false);
    }
}
