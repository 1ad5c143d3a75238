using System.Runtime.InteropServices;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// The X server went away under the window (it was stopped, the session ended). The X library
/// then calls this and ends the process; before it does, the loss is written to the log and the
/// preferences get their last commit, so neither the reason nor the progress is lost.
/// </summary>
internal static unsafe class LostDisplay
{
    static Action? _onLost;

    /// <summary>Installs the handler once the window is open; <paramref name="onLost"/> runs on the way out.</summary>
    public static void Watch(Action onLost)
    {
        _onLost = onLost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The same library the window library opened: a second load hands back the loaded one.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)NativeLibrary.GetExport(lib, "XSetIOErrorHandler");
        set(&OnIOError);
    }

    /// <summary>Stops watching (the window is about to close on purpose).</summary>
    public static void Stop() => _onLost = null;

    [UnmanagedCallersOnly]
    static int OnIOError(nint display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            onLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("conepark: while closing after the display was lost: " + e.Message);
        }
        // The X library ends the process when this returns.
        return 0;
    }
}
