using ConePark.Engine;

namespace ConePark.Game.Scripting;

/// <summary>What a script command may do: reach the game and step it, frame by frame or for a while.</summary>
public sealed class ScriptContext
{
    readonly Func<bool> _step;

    internal ScriptContext(GameHost host, Func<bool> step)
    {
        Host = host;
        _step = step;
    }

    /// <summary>The game being scripted.</summary>
    public GameHost Host { get; }

    /// <summary>False once the game has quit (the window closed or the game asked to quit).</summary>
    public bool Running { get; private set; } = true;

    /// <summary>
    /// Steps one frame, and on past a scene that loaded in it until that scene has run its first
    /// whole frame (wake, scene start and frame steps): a player cannot act on a scene before it
    /// is there. False when the game has quit.
    /// </summary>
    public bool Step()
    {
        if (!Running) return false;
        Running = _step();
        return Settle();
    }

    /// <summary>Steps until the scene on show has run a whole frame; false when the game has quit.</summary>
    public bool Settle()
    {
        while (Running && Host.ActiveScene is { FramesCompleted: 0 }) Running = _step();
        return Running;
    }

    /// <summary>Steps until that many seconds of real game time have passed; false when the game quit first.</summary>
    public bool StepSeconds(double seconds)
    {
        var until = Host.Time.unscaledTime + seconds - 1e-9;
        while (Host.Time.unscaledTime < until)
            if (!Step()) return false;
        return true;
    }

    /// <summary>Steps until the condition holds (true) or the seconds run out or the game quits (false).</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        var until = Host.Time.unscaledTime + seconds - 1e-9;
        while (!condition())
        {
            if (Host.Time.unscaledTime >= until || !Step()) return condition();
        }
        return true;
    }
}
