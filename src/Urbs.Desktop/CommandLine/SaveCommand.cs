using System.CommandLine;
using Urbs.Game;

namespace Urbs.Desktop;

/// <summary><c>urbs save dump FILE</c>: prints a save file's graph as JSON, exactly as stored.</summary>
public static class SaveCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The save file to read" };
        var dump = new Command("dump", "Print the save file's graph as one JSON object (exit 2 when it cannot be read)") { file };
        dump.SetAction(parse => SaveDump.Run(parse.GetValue(file)!, output, error));
        return new Command("save", "Inspect save files") { dump };
    }
}
