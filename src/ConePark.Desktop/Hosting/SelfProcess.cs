using System.Diagnostics;

namespace ConePark.Desktop.Hosting;

/// <summary>Starts this program again as a child process (bench-render and the window tests use it).</summary>
internal static class SelfProcess
{
    /// <summary>Path of conepark.dll beside the running code.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "conepark.dll");

    /// <summary>A start description for <c>dotnet conepark.dll ARGS</c>, output captured.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return info;
    }

    /// <summary>Runs to the end (or kills it after the timeout): exit code, standard output and error.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var p = Process.Start(StartInfo(args, environment))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, output.Result, error.Result + $"\n(killed after {timeout.TotalSeconds:0} s)");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }
}
