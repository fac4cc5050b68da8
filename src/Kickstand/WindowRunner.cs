namespace Kickstand;

/// <summary>Runs the game in a desktop window.</summary>
internal static class WindowRunner
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("kickstand: the window is not available in this build yet; use --headless.");
        return 1;
    }
}
