/*
 * Steps C# iterators through their waits on the engine's clock. Start runs a routine to its first
 * wait at once; after that, each RunDue pass asks Ready which waits are over and lets Advance
 * carry those routines on to their next wait. Nested iterators sit on the coroutine's stack with
 * the innermost on top. Ending a routine means setting IsDone, which running loops check, and
 * taking it out of the shared list, at once or in RunDue's final sweep.
 */
using System.Collections;

namespace ConePark.Engine;

/// <summary>
/// Runs timed routines: C# iterators yielding <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, an <see cref="IRoutineWait"/> (a request, another routine)
/// or a nested iterator. A routine stops when its object is hidden or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    readonly List<Coroutine> _running = [];
    readonly GameTime _time;
    readonly Diagnostics.DebugLog _log;

    internal RoutineRunner(GameTime time, Diagnostics.DebugLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Routines currently running.</summary>
    public int Count => _running.Count;

    internal Coroutine? Start(Component owner, IEnumerator routine)
    {
        // Hiding an object stops its routines at that moment, so one started on an already hidden
        // object would miss that stop.
        if (!owner.sceneObject.activeInHierarchy || owner.Destroyed)
        {
            _log.LogError($"Routine not started: {owner.sceneObject.name} is hidden");
            return null;
        }
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // Listed before its first step, so that a stop called from inside that step can find it.
        // The routine may already be done when Start returns.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        // The flag also ends a routine that stops itself: it is still inside MoveNext, and
        // Advance's loop sees the flag next.
        co.IsDone = true;
        _running.Remove(co);
    }

    internal void StopAllFor(Component owner)
    {
        // Backwards, because RemoveAt shifts the later entries down.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_running[i].Owner, owner)) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    internal void StopAllFor(SceneObject obj)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_running[i].Owner.sceneObject, obj)) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    internal void Clear()
    {
        foreach (var co in _running) co.IsDone = true;
        _running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void RunDue()
    {
        // Routines started during this pass already ran to their first wait.
        var n = _running.Count;
        // The second bound matters when a resumed routine stops others and the list shrinks below
        // n.
        for (var i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone || !Ready(co)) continue;
            Advance(co);
        }
        // Advance only flags a routine that ran to its end; it leaves the list here.
        for (var i = _running.Count - 1; i >= 0; i--)
            if (_running[i].IsDone) _running.RemoveAt(i);
    }

    /// <summary>
    /// The 1e-9 absorbs rounding: 0.5 s asked at time 12 is due from 12.5 - 1e-9.
    /// </summary>
    bool Ready(Coroutine co) => co.Waiting switch
    {
        null => _time.frameCount >= co.ResumeFrame,
        WaitForSeconds => _time.time >= co.WaitUntilGame - 1e-9,
        WaitForSecondsRealtime => _time.unscaledTime >= co.WaitUntilReal - 1e-9,
        IRoutineWait w => w.IsDone,
        _ => true,
    };

    void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            // A failure in a nested iterator ends the whole routine without reaching the outer
            // iterators; other routines carry on.
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _log.LogError($"Routine of {co.Owner.GetType().Name} on {co.Owner.sceneObject.name} failed: {ex}");
                Stop(co);
                return;
            }
            if (!more)
            {
                // The outer iterator resumes in this same pass, so a finished nested one costs no
                // extra frame.
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    co.WaitUntilGame = _time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WaitUntilReal = _time.unscaledTime + r.Seconds;
                    return;
                case IRoutineWait wait:
                    co.Waiting = wait;
                    if (wait.IsDone) continue;
                    return;
                default:
                    // Null and any unrecognised value wait one frame: yielded in frame 10, resumed
                    // from frame 11.
                    co.Waiting = null;
                    co.ResumeFrame = _time.frameCount + 1;
                    return;
            }
        }
    }
}
