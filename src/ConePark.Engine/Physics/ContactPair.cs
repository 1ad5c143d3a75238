namespace ConePark.Engine.Physics;

/// <summary>
/// Two bodies that touch (or a trigger and what is inside it), ordered by the bodies' add order so
/// that sorted lists of pairs can be compared from step to step and events come out in a fixed order.
/// </summary>
internal readonly struct ContactPair : IComparable<ContactPair>
{
    private ContactPair(PhysicsBody a, PhysicsBody b, long key, bool overlap)
    {
        A = a;
        B = b;
        Key = key;
        Overlap = overlap;
    }

    /// <summary>The trigger of an overlap; the body added first of a contact.</summary>
    public PhysicsBody A { get; }

    public PhysicsBody B { get; }

    public long Key { get; }

    /// <summary>True for a trigger overlap, false for a solid contact.</summary>
    public bool Overlap { get; }

    public static ContactPair Of(PhysicsBody x, PhysicsBody y)
    {
        var (lo, hi) = x.Id < y.Id ? (x, y) : (y, x);
        long key = ((long)lo.Id << 32) | (uint)hi.Id;
        if (x.IsTrigger || y.IsTrigger)
            return x.IsTrigger ? new ContactPair(x, y, key, true) : new ContactPair(y, x, key, true);
        return new ContactPair(lo, hi, key, false);
    }

    public bool Involves(PhysicsBody b) => ReferenceEquals(A, b) || ReferenceEquals(B, b);

    public int CompareTo(ContactPair other)
    {
        int c = Key.CompareTo(other.Key);
        return c != 0 ? c : Overlap.CompareTo(other.Overlap);
    }
}
