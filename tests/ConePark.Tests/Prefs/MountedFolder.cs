using System.Diagnostics;

namespace ConePark.Tests.Prefs;

/// <summary>
/// A small tmpfs, or a folder bind-mounted read-only, made for one test and unmounted after it.
/// Needs root; <see cref="RootFactAttribute"/> skips the test, saying why, elsewhere.
/// </summary>
internal sealed class MountedFolder : IDisposable
{
    readonly string _base = Directory.CreateTempSubdirectory("conepark-mount-").FullName;

    MountedFolder() => Path = System.IO.Path.Combine(_base, "mnt");

    /// <summary>Where the file system is mounted.</summary>
    public string Path { get; }

    /// <summary>The folder under a read-only bind mount: writable here, read-only at <see cref="Path"/>.</summary>
    public string? Source { get; private set; }

    /// <summary>A tmpfs of <paramref name="kilobytes"/>.</summary>
    public static MountedFolder Tmpfs(int kilobytes)
    {
        var m = new MountedFolder();
        Directory.CreateDirectory(m.Path);
        Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", m.Path);
        return m;
    }

    /// <summary>A folder whose content <paramref name="fill"/> writes, then mounted read-only.</summary>
    public static MountedFolder ReadOnly(Action<string> fill)
    {
        var m = new MountedFolder();
        m.Source = System.IO.Path.Combine(m._base, "src");
        Directory.CreateDirectory(m.Source);
        Directory.CreateDirectory(m.Path);
        fill(m.Source);
        Mount("--bind", m.Source, m.Path);
        Mount("-o", "remount,ro,bind", m.Path);
        return m;
    }

    /// <summary>Fills the file system to the last byte with one file; returns its path.</summary>
    public string FillUp()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        // Unbuffered, so closing it has nothing left to write.
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full. The last partial block is all that is left, and that is taken too.
        }
        try
        {
            while (true) f.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    static void Mount(params string[] args)
    {
        var info = new ProcessStartInfo("mount") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"mount {string.Join(' ', args)}: {err}");
    }

    public void Dispose()
    {
        using (var p = Process.Start(new ProcessStartInfo("umount", ["-l", Path]) { UseShellExecute = false, RedirectStandardError = true })!)
            p.WaitForExit();
        Directory.Delete(_base, recursive: true);
    }
}

/// <summary>A test that mounts file systems: skipped, with the reason, unless it runs as root.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "mounts a tmpfs and a read-only bind mount, which needs Linux";
        else if (!Environment.IsPrivilegedProcess)
            Skip = $"mounts a tmpfs and a read-only bind mount, which needs root (this runs as {Environment.UserName})";
    }
}
