using System.CommandLine;
using System.Globalization;
using Urbs.Game;

namespace Urbs.Desktop;

/// <summary>
/// <c>urbs map check FILE</c>: reads a map file with every rule the game applies when it loads one and
/// says what it found: a line of counts when the file is sound, else its error as "file:line: reason"
/// on the error stream and exit code 2.
/// </summary>
public static class MapCommand
{
    public const int BrokenMap = 2;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The map file to check" };
        var check = new Command("check", "Check a map file: its error as file:line: reason (exit 2), or what it holds") { file };
        check.SetAction(parse => Check(parse.GetValue(file)!, output, error));
        return new Command("map", "Inspect map files") { check };
    }

    public static int Check(string path, TextWriter output, TextWriter error)
    {
        MapFile map;
        try
        {
            map = MapFile.Load(path);
        }
        catch (MapFileException e)
        {
            error.WriteLine(e.Message);
            return BrokenMap;
        }
        int items = map.sections.Sum(s => s.items.Count);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{path}: {map.name} is sound: {map.sections.Count} sections, {map.allGrounds.Count()} tiles, {items} items"));
        return 0;
    }
}
