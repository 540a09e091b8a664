namespace Urbs.Desktop;

/// <summary>The <c>urbs</c> executable: reads the command line and plays.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new UrbsCommandLine(Play, GameBoot.AppVersion);
        commandLine.root.Add(SaveCommand.Create());
        return commandLine.Invoke(args);
    }

    private static int Play(LaunchOptions options)
    {
        if (options.screenshotPath != null && ScreenshotTarget.Problem(options.screenshotPath) is string problem)
        {
            Console.Error.WriteLine($"urbs: cannot save the screenshot: {problem}");
            return ExitCodes.FileError;
        }
        var services = DesktopServices.Create(options.dataFolder);
        try
        {
            return options.isHeadless ? HeadlessRun.Run(options, services) : WindowRun.Run(options, services);
        }
        catch (Urbs.Game.MapFileException e)
        {
            // The maps ship with the game: one that does not load is a broken build, said as file:line: reason.
            Console.Error.WriteLine(e.Message);
            return ExitCodes.FileError;
        }
    }
}
