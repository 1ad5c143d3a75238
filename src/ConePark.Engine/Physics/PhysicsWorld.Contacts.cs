using System.Runtime.InteropServices;

namespace ConePark.Engine.Physics;

// Touch tracking: each step builds the sorted set of touching pairs and compares it with the last
// step's set; what is new begins, what is gone ends.
public sealed partial class PhysicsWorld
{
    private List<ContactPair> _current = [];
    private List<ContactPair> _previous = [];
    private readonly List<ContactPair> _pendingEnds = [];
    private readonly List<(ContactPair Pair, bool Begin)> _dispatch = [];

    private void MarkTouch(PhysicsBody x, PhysicsBody y) => _current.Add(ContactPair.Of(x, y));

    /// <summary>Checks every enabled kinematic and dynamic body against what lies within the contact skin.</summary>
    private void CollectTouches()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (!m.Enabled || m.Placed.Length == 0)
                continue;
            var reach = m.Bounds.Expanded(ContactSkin);
            foreach (int s in _grid.Query(reach))
            {
                var owner = _grid.Owner(s);
                if (CanMeet(m, owner))
                    CheckTouch(m, owner, _grid.Shape(s));
            }

            for (int j = i + 1; j < _movers.Count; j++)
            {
                var o = _movers[j];
                if (!CanMeet(m, o) || !o.Bounds.Overlaps(reach))
                    continue;
                foreach (ref readonly var s in o.Placed.AsSpan())
                    CheckTouch(m, o, s);
            }
        }
    }

    private void CheckTouch(PhysicsBody m, PhysicsBody owner, in WorldShape other)
    {
        foreach (ref readonly var s in m.Placed.AsSpan())
        {
            if (!s.Bounds.Expanded(ContactSkin).Overlaps(other.Bounds))
                continue;
            float gap = Narrowphase.Distance(other, s, ContactSkin, out _);
            if (gap <= TouchGap || (gap < ContactSkin && WasTouching(ContactPair.Of(m, owner))))
            {
                MarkTouch(m, owner);
                return;
            }
        }
    }

    private bool WasTouching(in ContactPair pair)
    {
        var prev = CollectionsMarshal.AsSpan(_previous);
        int lo = 0, hi = prev.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = prev[mid].CompareTo(pair);
            if (c == 0)
                return true;
            if (c < 0)
                lo = mid + 1;
            else
                hi = mid - 1;
        }

        return false;
    }

    /// <summary>Drops a body's touches from the last step's set, queueing their ends when asked (every teleport: no garbage).</summary>
    private void DetachPairs(PhysicsBody b, bool reportEnds)
    {
        Keep(_previous, b, reportEnds ? _pendingEnds : null);
        if (!reportEnds)
            Keep(_pendingEnds, b, dropped: null);
    }

    /// <summary>Keeps the pairs of a list that do not involve a body, in order; the others go to <paramref name="dropped"/>.</summary>
    private static void Keep(List<ContactPair> pairs, PhysicsBody b, List<ContactPair>? dropped)
    {
        int w = 0;
        for (int r = 0; r < pairs.Count; r++)
        {
            var p = pairs[r];
            if (!p.Involves(b))
                pairs[w++] = p;
            else
                dropped?.Add(p);
        }

        CollectionsMarshal.SetCount(pairs, w);
    }

    /// <summary>Turns this step's touches into events and hands them out: queued ends, ends, then begins.</summary>
    private void Report(IContactListener? listener)
    {
        var cur = CollectionsMarshal.AsSpan(_current);
        cur.Sort();
        int n = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            if (n == 0 || cur[n - 1].CompareTo(cur[i]) != 0)
                cur[n++] = cur[i];
        }

        CollectionsMarshal.SetCount(_current, n);

        _dispatch.Clear();
        foreach (var p in _pendingEnds)
            _dispatch.Add((p, false));
        _pendingEnds.Clear();
        AddMissing(_previous, _current, begin: false);
        AddMissing(_current, _previous, begin: true);
        (_previous, _current) = (_current, _previous);
        _current.Clear();

        if (listener == null)
            return;
        // Callbacks may add, remove or teleport bodies; a body removed meanwhile gets nothing more.
        foreach (var (pair, begin) in _dispatch)
        {
            if (pair.A.World != this || pair.B.World != this)
                continue;
            if (pair.Overlap)
            {
                if (begin)
                    listener.OnBeginOverlap(pair.A, pair.B);
                else
                    listener.OnEndOverlap(pair.A, pair.B);
            }
            else if (begin)
            {
                listener.OnBeginContact(pair.A, pair.B);
            }
            else
            {
                listener.OnEndContact(pair.A, pair.B);
            }
        }
    }

    /// <summary>Adds an event for every pair of sorted <paramref name="from"/> that sorted <paramref name="other"/> lacks.</summary>
    private void AddMissing(List<ContactPair> from, List<ContactPair> other, bool begin)
    {
        int j = 0;
        foreach (var p in from)
        {
            while (j < other.Count && other[j].CompareTo(p) < 0)
                j++;
            if (j >= other.Count || other[j].CompareTo(p) != 0)
                _dispatch.Add((p, begin));
        }
    }
}
