using System.Runtime.InteropServices;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. raylib's window library aborts or crashes the whole process
/// when it cannot reach a display, so the program looks first and says what to do instead.
/// </summary>
internal static unsafe class DisplayCheck
{
    const string Ways = "run with --headless, or under a virtual display: xvfb-run -a conepark ...";

    /// <summary>Null when a window may open, else the one line that says why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // This build draws through X11, which Wayland desktops also provide.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
            return $"conepark: no display to open a window on (DISPLAY is not set); {Ways}";
        return Reachable() ? null : $"conepark: cannot reach the display \"{display}\" (no X server answers there, or it refused us); {Ways}";
    }

    static nint _xcb, _held;

    /// <summary>
    /// Lets go of the connection the check made, once the window has its own. Held until then: an X
    /// server with no client left resets itself, and refuses the window's connection meanwhile.
    /// </summary>
    public static void Release()
    {
        if (_held == 0) return;
        var disconnect = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(_xcb, "xcb_disconnect");
        disconnect(_held);
        _held = 0;
    }

    // Asks the X connection library (under the X library the window library uses) with the same
    // address and authority the window will use. Xlib itself is left alone: its thread set-up must
    // be the first call into it, and that call is the window library's.
    static bool Reachable()
    {
        if (_held != 0) return true;
        if (_xcb == 0 && !NativeLibrary.TryLoad("libxcb.so.1", out _xcb)) return true; // the window library will say what it lacks
        var connect = (delegate* unmanaged<byte*, int*, nint>)NativeLibrary.GetExport(_xcb, "xcb_connect");
        var hasError = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_xcb, "xcb_connection_has_error");
        var disconnect = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(_xcb, "xcb_disconnect");
        int screen;
        var connection = connect(null, &screen);
        if (connection != 0 && hasError(connection) == 0)
        {
            _held = connection;
            return true;
        }
        // A failed connect still returns an object (in an error state) that must be let go.
        if (connection != 0) disconnect(connection);
        return false;
    }
}
