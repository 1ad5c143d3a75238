using System.Collections.Concurrent;
using System.Reflection;

namespace ConePark.Engine;

/// <summary>
/// Delayed calls: a component's method called by name after some game seconds. Several may be
/// pending; each fires once (or repeats); they fire while the object is hidden or the component
/// disabled; destroying the component cancels them.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Null results are kept too, so a missing method is not searched for again, though each
    /// attempt to schedule it still logs.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> MethodCache = new();

    struct Entry
    {
        public Component Target;
        public string Method;
        public Action<Component> Call;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Breaks ties between equal due times; a repeat takes a new number, so it queues behind
        /// calls already waiting for that moment.
        /// </summary>
        public long Order;
    }

    readonly List<Entry> _entries = [];
    readonly GameTime _time;
    readonly Diagnostics.DebugLog _log;
    long _order;

    internal Scheduler(GameTime time, Diagnostics.DebugLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Number of pending calls.</summary>
    public int Pending => _entries.Count;

    internal void Schedule(Component target, string method, float delay, float repeat)
    {
        var call = MethodCache.GetOrAdd((target.GetType(), method), static key => Bind(key.Item1, key.Item2));
        if (call is null)
        {
            _log.LogError($"Invoke: {target.GetType().Name} has no method {method}");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Call = call,
            Due = _time.time + Math.Max(0, delay),
            Repeat = repeat,
            Order = _order++,
        });
    }

    static Action<Component>? Bind(Type t, string method)
    {
        // Matches parameterless instance methods; reflection does not return private ones declared
        // on a base class.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null) return null;
        return c => m.Invoke(c, null);
    }

    internal void Cancel(Component target, string method) => Drop(target, method);

    // Every component that is destroyed comes here (a scene change destroys thousands): no closure per call.
    internal void CancelAll(Component target) => Drop(target, method: null);

    // Drops the target's calls (of one method, or all), keeping the others in order.
    void Drop(Component target, string? method)
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!ReferenceEquals(e.Target, target) || (method is not null && e.Method != method)) _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    internal void Clear() => _entries.Clear();

    /// <summary>Fires every call that fell due, in due-time then scheduling order.</summary>
    internal void RunDue()
    {
        while (true)
        {
            // Rescans for every call because the method run may schedule, cancel or clear entries;
            // a zero-delay call it adds fires in this same pass.
            var best = -1;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > _time.time + 1e-9) continue;
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order))
                    best = i;
            }
            if (best < 0) return;
            var due = _entries[best];
            if (due.Repeat > 0)
            {
                // Steps from the old due time, so missed periods are caught up: due 1.0, repeat
                // 0.5, time 2.1 fires three times and leaves 2.5.
                due.Due += due.Repeat;
                due.Order = _order++;
                // Stored before the call, while the index is still valid, so a method cancelling
                // itself also stops its next repeat.
                _entries[best] = due;
            }
            else _entries.RemoveAt(best);
            if (due.Target.Destroyed) continue;
            try { due.Call(due.Target); }
            catch (TargetInvocationException ex) { _log.LogError($"Invoke {due.Method}: {ex.InnerException}"); }
        }
    }
}
