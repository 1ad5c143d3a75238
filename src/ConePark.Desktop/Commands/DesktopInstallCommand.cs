/*
 * Puts the game's desktop entry and icons into a data folder, takes them out again, or writes them
 * into a folder named on the command line. The install and uninstall commands both get their root
 * from DataHome, so they must run with the same environment to meet at the same files. Install and
 * Uninstall take that root and their writers as parameters and return the exit code. Refresh is
 * called after the files have changed, and a missing tool does not alter the result.
 */
using System.CommandLine;
using System.Diagnostics;
using ConePark.Desktop.Install;

namespace ConePark.Desktop.Commands;

/// <summary>
/// <c>conepark desktop-install</c> / <c>desktop-uninstall</c>: the desktop entry and the icons under
/// $XDG_DATA_HOME (default ~/.local/share), so the game shows in the desktop's application menu
/// and starts this very program; and the hidden <c>desktop-files DIR</c> that a publish runs to
/// put the entry and the icons beside the launcher.
/// </summary>
internal static class DesktopInstallCommand
{
    public static Command BuildInstall(GlobalOptions global)
    {
        var cmd = new Command("desktop-install", "Add Cone Park to the desktop's application menu (entry and icons under $XDG_DATA_HOME)");
        global.UsedBy(cmd);
        // The folder and the launcher are looked up when the command runs, not while the command
        // tree is being built.
        cmd.SetAction(parse => Install(DataHome(Environment.GetEnvironmentVariable), LauncherCommand(),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return cmd;
    }

    public static Command BuildUninstall(GlobalOptions global)
    {
        var cmd = new Command("desktop-uninstall", "Remove the entry and icons that desktop-install put under $XDG_DATA_HOME");
        global.UsedBy(cmd);
        cmd.SetAction(parse => Uninstall(DataHome(Environment.GetEnvironmentVariable), parse.InvocationConfiguration.Output));
        return cmd;
    }

    public static Command BuildFiles(GlobalOptions global)
    {
        var dir = new Argument<string>("DIR") { Description = "Folder to write conepark.desktop and icons/hicolor/… into" };
        var cmd = new Command("desktop-files", "Write the desktop entry and the icons into a folder (run by dotnet publish)") { dir };
        // Left out of the help, yet it still runs when called by name.
        cmd.Hidden = true;
        global.UsedBy(cmd);
        cmd.SetAction(parse =>
        {
            // A relative DIR is resolved against the current directory. The folder must already
            // exist, because WriteAllText creates no directories.
            var folder = Path.GetFullPath(parse.GetValue(dir)!);
            // The entry names the bare command here, whereas Install writes the path of the
            // running program.
            File.WriteAllText(Path.Combine(folder, DesktopEntry.FileName), DesktopEntry.Text(["conepark"]));
            AppIcon.WriteTheme(Path.Combine(folder, "icons"));
            parse.InvocationConfiguration.Output.WriteLine($"wrote {DesktopEntry.FileName} and {AppIcon.Sizes.Length} icons into {folder}");
            return 0;
        });
        return cmd;
    }

    /// <summary>$XDG_DATA_HOME when set to an absolute path, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        // A relative value is passed over: "data" falls through to the home folder, while
        // "/srv/data" is returned as it stands.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = env("HOME");
        // With HOME unset or blank, the platform's own idea of the user's profile folder is used.
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>What starts this program again: the launcher itself, or dotnet and the dll when run that way.</summary>
    public static IReadOnlyList<string> LauncherCommand()
    {
        // The list has at least one element in every case, which Install relies on for command[0].
        // Started as "dotnet conepark.dll", the process is dotnet itself, so the dll's path has to
        // follow it or the menu entry would start dotnet with nothing to run.
        var process = Environment.ProcessPath ?? "conepark";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? [process, Path.Combine(AppContext.BaseDirectory, "conepark.dll")]
            : [process];
    }

    public static int Install(string dataHome, IReadOnlyList<string> command, TextWriter output, TextWriter error)
    {
        try
        {
            var apps = Path.Combine(dataHome, "applications");
            Directory.CreateDirectory(apps);
            var entry = Path.Combine(apps, DesktopEntry.FileName);
            var temp = entry + ".tmp";
            // The text goes to a temporary file in the same folder and is then moved over the
            // entry, so a desktop reading the folder does not meet a half-written entry, and an
            // earlier install is replaced.
            File.WriteAllText(temp, DesktopEntry.Text(command, tryExec: command[0]));
            File.Move(temp, entry, overwrite: true);
            var icons = Path.Combine(dataHome, "icons");
            AppIcon.WriteTheme(icons);
            output.WriteLine($"installed {entry}");
            output.WriteLine($"installed {AppIcon.Sizes.Length} icons under {Path.Combine(icons, "hicolor")}");
            output.WriteLine($"starts: {string.Join(' ', command)}");
            // The tools read what is on disk, so they run only once the entry and icons are
            // written.
            Refresh("update-desktop-database", apps);
            Refresh("gtk-update-icon-cache", Path.Combine(icons, "hicolor"), "-q", "-t");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk and permission failures become one message and exit 1; what was written before
            // the failure stays in place.
            error.WriteLine($"desktop-install: cannot write under {dataHome}: {e.Message}");
            return 1;
        }
    }

    public static int Uninstall(string dataHome, TextWriter output)
    {
        var removed = 0;
        // The paths are built from the same names and sizes as the install uses, with the entry
        // first.
        var targets = AppIcon.Sizes.Select(s => AppIcon.ThemePath(Path.Combine(dataHome, "icons"), s))
            .Prepend(Path.Combine(dataHome, "applications", DesktopEntry.FileName));
        foreach (var path in targets)
        {
            // Skipping absent files lets a partial or repeated uninstall succeed: a second run
            // counts 0, says there is nothing to remove and returns 0.
            if (!File.Exists(path)) continue;
            File.Delete(path);
            removed++;
        }
        output.WriteLine(removed == 0 ? $"nothing to remove under {dataHome}" : $"removed the entry and icons ({removed} files) under {dataHome}");
        if (removed > 0) Refresh("update-desktop-database", Path.Combine(dataHome, "applications"));
        return 0;
    }

    // The desktop's caches pick the entry up sooner when their tools are there; without them it still works.
    static void Refresh(string tool, params string[] args)
    {
        try
        {
            // Output is redirected to keep the tool's messages out of this command's own.
            var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Reversing and then inserting at the front keeps the given order: folder, -q, -t
            // arrives as folder, -q, -t.
            foreach (var a in args.Reverse()) info.ArgumentList.Insert(0, a);
            using var p = Process.Start(info);
            // A tool still running after five seconds is killed, so it cannot hold up the command;
            // its exit code is not looked at.
            if (p is not null && !p.WaitForExit(5000)) p.Kill();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed: nothing to refresh.
        }
    }
}
