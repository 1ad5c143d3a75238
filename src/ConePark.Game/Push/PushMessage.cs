namespace ConePark.Game.Push;

/// <summary>A push message as the service delivers it: the sender, ordered data entries, and whether the player opened it from its notification.</summary>
public sealed record PushMessage(string From, IReadOnlyList<KeyValuePair<string, string>> Data, bool Opened)
{
    /// <summary>The data values in entry order.</summary>
    public IEnumerable<string> Values => Data.Select(static e => e.Value);
}
