using System.Globalization;
using System.Security.Cryptography;

namespace ConePark.Game.Push;

/// <summary>
/// The push spool <c>&lt;data&gt;/push/</c>, maildir style: a writer fills a file in <c>tmp/</c> and
/// renames it into <c>new/</c> (a rename is atomic, so a reader never sees half a message); the
/// game moves it to <c>cur/</c> once handled, or to <c>bad/</c> when it does not parse. Names sort
/// in the order they were written.
/// </summary>
public sealed class PushSpool
{
    /// <summary>The spool of a data folder.</summary>
    public PushSpool(string dataDir)
    {
        Root = Path.Combine(dataDir, "push");
        Tmp = Path.Combine(Root, "tmp");
        New = Path.Combine(Root, "new");
        Cur = Path.Combine(Root, "cur");
        Bad = Path.Combine(Root, "bad");
    }

    /// <summary>The spool folder.</summary>
    public string Root { get; }
    /// <summary>Files being written.</summary>
    public string Tmp { get; }
    /// <summary>Messages waiting to be handled.</summary>
    public string New { get; }
    /// <summary>Handled messages: their names are the record that they were handled.</summary>
    public string Cur { get; }
    /// <summary>Files that are not messages.</summary>
    public string Bad { get; }

    /// <summary>Creates the four folders where missing.</summary>
    public void Create()
    {
        foreach (var dir in new[] { Tmp, New, Cur, Bad }) Directory.CreateDirectory(dir);
    }

    /// <summary>Writes and removes a probe file in <c>tmp/</c>; throws when the spool does not take files.</summary>
    public void Probe()
    {
        var probe = Path.Combine(Tmp, "." + UniqueName() + ".probe");
        File.WriteAllBytes(probe, [1]);
        File.Delete(probe);
    }

    /// <summary>Writes one file into <c>new/</c> atomically and returns its path.</summary>
    public string Deliver(byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Create();
        var name = UniqueName();
        var tmp = Path.Combine(Tmp, name);
        using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
        {
            f.Write(content);
            f.Flush(flushToDisk: true); // on disk before it shows in new/
        }
        var target = Path.Combine(New, name);
        File.Move(tmp, target);
        return target;
    }

    /// <summary>A name no other writer picks: the time in ticks (so names sort by age), the process and random bits.</summary>
    public static string UniqueName() => string.Create(CultureInfo.InvariantCulture,
        $"{DateTime.UtcNow.Ticks:D19}.{Environment.ProcessId}_{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}");
}
