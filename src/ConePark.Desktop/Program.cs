namespace ConePark.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "prefs-stress") return Commands.PrefsStressCommand.Run(args[1..]);
        return 0;
    }
}
