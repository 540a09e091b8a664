using System.CommandLine;
using System.Globalization;
using Urbs.Game;

namespace Urbs.Desktop;

/// <summary>
/// <c>urbs map check FILE</c>: reads a map file with every rule the game applies when it loads one and
/// says what it found: a line of counts when the file is sound, else its error as "file:line: reason"
/// on the error stream and exit code 2. <c>urbs map generate NN --out FILE</c> writes the generated
/// map of that number for inspection; a number the generator does not make or a file that cannot be
/// written is one line on the error stream and exit code 2.
/// </summary>
public static class MapCommand
{
    public const int BrokenMap = 2;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "The map file to check" };
        var check = new Command("check", "Check a map file: its error as file:line: reason (exit 2), or what it holds") { file };
        check.SetAction(parse => Check(parse.GetValue(file)!, output, error));
        var number = new Argument<string>("NN") { Description = "The number of the map to generate (4 to 20, 24 to 99)" };
        var outFile = new Option<string>("--out") { Description = "The file to write the map to", Required = true };
        var generate = new Command("generate", "Write a generated map to a file for inspection") { number, outFile };
        generate.SetAction(parse => Generate(parse.GetValue(number)!, parse.GetValue(outFile)!, output, error));
        return new Command("map", "Inspect map files") { check, generate };
    }

    public static int Generate(string numberText, string path, TextWriter output, TextWriter error)
    {
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || !MapGrowth.IsGenerated(number))
        {
            error.WriteLine($"map generate: '{numberText}' is no generated map: the generator makes maps {MapGrowth.OlderFirst} to {MapGrowth.OlderLast} and {MapGrowth.NewerFirst} to {MapGrowth.NewerLast}");
            return BrokenMap;
        }
        try
        {
            File.WriteAllText(path, MapGenerator.Generate(number), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"map generate: cannot write {path}: {e.Message}");
            return BrokenMap;
        }
        output.WriteLine($"{path}: {MapSeries.SceneName(number)} written");
        return 0;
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
