using System.Diagnostics;
using System.Security.Cryptography;
using ConePark.Engine.Diagnostics;

namespace ConePark.Game.Push;

/// <summary>
/// The local push-messaging service over the spool in <c>&lt;data&gt;/push/</c> (see <see cref="PushSpool"/>).
/// Messages are handed to the subscribers on the main thread by <see cref="Pump"/>, a few per frame,
/// oldest first. A message moves to <c>cur/</c> before its handlers run, so a crash in between never
/// hands it over (nor opens its links) a second time; once in <c>cur/</c> it is never handed over again. A
/// file that is not a message goes to <c>bad/</c> with one log line, and the next one is still read.
/// While nobody listens, messages wait in <c>new/</c>.
/// </summary>
public sealed class PushService : IPushService, IDisposable
{
    /// <summary>Messages handed over per frame at most; the rest follow in the next frames.</summary>
    public const int MaxPerFrame = 16;

    /// <summary>
    /// At most one message's links open per this time: a flood of opened messages must not open a
    /// wall of browser tabs at once. Messages that open nothing are not held back.
    /// </summary>
    public static readonly TimeSpan LinkBatchEvery = TimeSpan.FromSeconds(1);

    // A file-system watcher says when new/ changed; the listing is repeated anyway at this pace in
    // case the watcher missed something, and at the fast pace when no watcher could be made.
    static readonly TimeSpan SafetyScan = TimeSpan.FromSeconds(1), PollScan = TimeSpan.FromMilliseconds(100);

    readonly PushSpool _spool;
    readonly DebugLog _log;
    readonly Queue<string> _waiting = new();
    readonly HashSet<string> _skipThisRun = new(StringComparer.Ordinal);
    Task<PushDependencyStatus>? _check;
    FileSystemWatcher? _watcher;
    volatile bool _available, _changed = true;
    volatile string? _token;
    long _lastScan, _lastLinkBatch;

    /// <summary>A service over the spool of <paramref name="dataDir"/>; nothing is touched until the dependency check.</summary>
    public PushService(string dataDir, DebugLog log)
    {
        _spool = new PushSpool(dataDir);
        _log = log;
    }

    /// <summary>The spool folders.</summary>
    public PushSpool Spool => _spool;

    /// <inheritdoc/>
    public string? Problem { get; private set; }

    /// <inheritdoc/>
    public event Action<string>? TokenReceived;

    /// <inheritdoc/>
    public event Action<PushMessage>? MessageReceived;

    /// <summary>Writes one message into the spool of <paramref name="dataDir"/> (tmp/, then a rename into new/); returns its path.</summary>
    public static string Send(string dataDir, string from, IReadOnlyList<KeyValuePair<string, string>> data, bool opened) =>
        new PushSpool(dataDir).Deliver(PushMessageFile.Serialize(new PushMessage(from, data, opened)));

    /// <inheritdoc/>
    /// <remarks>Available when the spool folders exist (created when missing) and take a file. A failed check may be asked again.</remarks>
    public Task<PushDependencyStatus> CheckDependenciesAsync()
    {
        if (_check is { IsCompleted: false } || _available) return _check!;
        return _check = Task.Run(Check);
    }

    PushDependencyStatus Check()
    {
        try
        {
            _spool.Create();
            _spool.Probe();
        }
        catch (Exception ex)
        {
            Problem = $"{_spool.Root}: {ex.Message}";
            return PushDependencyStatus.SpoolUnavailable;
        }
        Watch();
        Problem = null;
        // Random, kept only until handed over, and never written anywhere.
        _token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        _available = true;
        return PushDependencyStatus.Available;
    }

    void Watch()
    {
        _watcher?.Dispose();
        _watcher = null;
        try
        {
            var w = new FileSystemWatcher(_spool.New) { NotifyFilter = NotifyFilters.FileName };
            w.Created += (_, _) => _changed = true;
            w.Renamed += (_, _) => _changed = true;
            w.Error += (_, _) => _changed = true;
            w.EnableRaisingEvents = true;
            _watcher = w;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Listing on the fast pace serves as well.
        }
    }

    /// <inheritdoc/>
    public void Pump()
    {
        if (!_available) return;
        try
        {
            if (_token is { } token && TokenReceived is { } onToken)
            {
                _token = null;
                onToken(token);
            }
            if (MessageReceived is null) return;
            if (_waiting.Count == 0 && !Scan()) return;
            for (var i = 0; i < MaxPerFrame && _waiting.TryPeek(out var name); i++)
            {
                if (!Handle(name)) return; // its links wait for the next second
                _waiting.Dequeue();
            }
        }
        catch (Exception ex)
        {
            _log.LogError("Push: " + ex);
        }
    }

    bool Scan()
    {
        var since = Stopwatch.GetElapsedTime(_lastScan);
        if (!_changed && since < (_watcher is null ? PollScan : SafetyScan)) return false;
        _changed = false;
        _lastScan = Stopwatch.GetTimestamp();
        var names = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(_spool.New))
            {
                var name = Path.GetFileName(path);
                if (name.StartsWith('.') || _skipThisRun.Contains(name)) continue;
                names.Add(name);
            }
        }
        catch (DirectoryNotFoundException)
        {
            // Someone removed the spool while the game ran: make it again, and say so once.
            _log.LogError($"Push: {_spool.New} was removed; it is made again");
            _spool.Create();
            Watch();
            return false;
        }
        names.Sort(StringComparer.Ordinal);
        foreach (var n in names) _waiting.Enqueue(n);
        return names.Count > 0;
    }

    // False when the message opens links and a batch of links went out less than a second ago: it
    // stays first in line. Otherwise it is done with, one way or another.
    bool Handle(string name)
    {
        var path = Path.Combine(_spool.New, name);
        PushMessage message;
        try
        {
            message = PushMessageFile.Parse(ReadCapped(path));
        }
        catch (FileNotFoundException) { return true; } // taken away meanwhile
        catch (PushFormatException ex)
        {
            MoveAside(name, ex.Message);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Push: {path}: cannot read it: {ex.Message}; it stays in new/ for the next start");
            _skipThisRun.Add(name);
            return true;
        }
        var opensLinks = message.Opened && message.Data.Count > 0;
        if (opensLinks && _lastLinkBatch != 0 && Stopwatch.GetElapsedTime(_lastLinkBatch) < LinkBatchEvery)
            return false;
        if (File.Exists(Path.Combine(_spool.Cur, name)))
        {
            MoveAside(name, $"already handled (cur/{name})");
            return true;
        }
        // Claimed before its handlers run: a crash after this point loses the message at worst,
        // and never opens its links a second time.
        try
        {
            File.Move(path, Path.Combine(_spool.Cur, name), overwrite: false);
        }
        catch (FileNotFoundException) when (!File.Exists(path)) { return true; } // taken away meanwhile
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _skipThisRun.Add(name); // not in this run; the next start tries again
            _log.LogError($"Push: {path}: cannot move it to cur/ ({ex.Message}); it is not handed over until it can be");
            return true;
        }
        if (opensLinks) _lastLinkBatch = Stopwatch.GetTimestamp();
        foreach (var handler in MessageReceived?.GetInvocationList() ?? [])
        {
            try { ((Action<PushMessage>)handler)(message); }
            catch (Exception ex) { _log.LogError($"Push: {path}: a handler failed: {ex}"); }
        }
        return true;
    }

    static byte[] ReadCapped(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException(null, path);
        if (info.LinkTarget is { } target) throw new PushFormatException("expected a plain file, found a link to " + target);
        // Judged before opening: a pipe would block the frame, and a huge file is never read in.
        if (info.Length == 0) throw PushMessageFile.Empty();
        if (info.Length > PushMessageFile.MaxBytes) throw PushMessageFile.TooLarge(info.Length);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[PushMessageFile.MaxBytes + 1];
        var n = f.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer[..n]; // one that grew meanwhile is judged by the parser's limit
    }

    void MoveAside(string name, string why)
    {
        var from = Path.Combine(_spool.New, name);
        var to = Path.Combine(_spool.Bad, name);
        try
        {
            if (File.Exists(to)) to += "." + PushSpool.UniqueName();
            File.Move(from, to);
            _log.LogError($"Push: {from}: {why}; moved to bad/");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _skipThisRun.Add(name);
            _log.LogError($"Push: {from}: {why}; cannot move it to bad/: {ex.Message}");
        }
    }

    /// <summary>Stops watching the spool.</summary>
    public void Dispose()
    {
        _available = false;
        _watcher?.Dispose();
    }
}
