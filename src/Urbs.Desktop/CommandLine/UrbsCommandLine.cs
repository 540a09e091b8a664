/*
 * Turns the arguments of `urbs` into a LaunchOptions and hands it to the `play` delegate, whose
 * result is the exit code. The constructor wires the option fields into the root command, along
 * with a validator and the action. Parsing runs the custom value parsers and then
 * CheckCombinations with its helpers, which reject values and pairings that cannot work. Only a
 * parse without errors reaches ToLaunchOptions, so that method converts without reporting anything
 * itself. `--version` takes a separate path through PrintVersion and never starts the game.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The command line of <c>urbs</c>. The root command plays (with or without a window, for a number
/// of frames, ending with a screenshot, recording or replaying its input); tools such as save inspection join it as subcommands
/// through <c>root.Add(command)</c>.
/// </summary>
public sealed class UrbsCommandLine
{
    public readonly Option<string?> dataDirOption = new("--data-dir")
    {
        Description = "Folder for preferences, saves and logs (default: $XDG_DATA_HOME/urbs, else ~/.local/share/urbs)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Stays null when the option is absent, which the combination checks rely on to tell "no limit
    /// given" from a number.
    /// </summary>
    public readonly Option<int?> framesOption = new("--frames")
    {
        Description = "Run this many frames, then exit",
        HelpName = "N",
        CustomParser = ParseFrameCount,
    };

    public readonly Option<string?> screenshotOption = new("--screenshot")
    {
        Description = "After the last frame, save the window as a PNG (needs --frames)",
        HelpName = "FILE.png",
    };

    public readonly Option<bool> headlessOption = new("--headless")
    {
        Description = "Run without a window at 1/60 s per frame (needs --frames, or --replay)",
    };

    public readonly Option<string?> initialVersionOption = new("--initial-version")
    {
        Description = "On a first run, record this as the version the installation began with (e.g. 1.1.5 plays the older map series); ignored afterwards",
        HelpName = "V",
    };

    public readonly Option<bool> autoplayOption = new("--autoplay")
    {
        Description = "The game plays itself, only through the stick and taps a player has",
    };

    /// <summary>
    /// Nullable so that an explicit `--seed 0` stays distinct from no seed at all; null leaves the
    /// choice of default to whoever receives the LaunchOptions.
    /// </summary>
    public readonly Option<int?> seedOption = new("--seed")
    {
        Description = "Seed the game's randomness with N (default: 1 headless, the clock in a window, a replay's own seed)",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    public readonly Option<string?> windowOption = new("--window")
    {
        Description = "Open the window at this size, e.g. 1920x1080 (default: the size it had when last closed, else 1280x720)",
        HelpName = "WxH",
    };

    public readonly Option<bool> verboseOption = new("--verbose")
    {
        Description = "Echo the diagnostic lines of urbs.log to standard error",
    };

    public readonly Option<string?> recordOption = new("--record")
    {
        Description = "Write the run's input (stick, taps, keys) to FILE for --replay",
        HelpName = "FILE",
    };

    public readonly Option<string?> replayOption = new("--replay")
    {
        Description = "Play FILE's recorded input instead of the keyboard, mouse, pad or autoplay, at 1/60 s per frame",
        HelpName = "FILE",
    };

    public readonly Option<bool> frameStatsOption = new("--frame-stats")
    {
        Description = "At exit, print the frames' work times (median, p99, max; update, draw and present) and bytes allocated per frame",
    };

    public readonly Option<string?> popUpOption = new("--popup")
    {
        Description = "Open this window once the map runs, to look at it: " + string.Join(", ", Urbs.Game.PopUpPreview.kinds),
        HelpName = "NAME",
    };

    public readonly Option<string?> lookAtOption = new("--look-at")
    {
        Description = "Once the map runs, the camera follows the building, farm, store, stone or landmark whose name ends with NAME (Villa, Colosseum, 400-House, Lighthouse), to look at it",
        HelpName = "NAME",
    };

    /// <summary>
    /// Unlike the nullable options, this one has a default factory, so reading it yields Flaky when
    /// the option is absent.
    /// </summary>
    public readonly Option<AdMode> adsOption = new("--ads")
    {
        Description = "How the simulated ad network behaves: always (every video loads and plays), never (none loads), flaky (default: now and then one fails)",
        HelpName = "always|never|flaky",
        CustomParser = ParseAdMode,
        DefaultValueFactory = _ => AdMode.Flaky,
    };

    /// <param name="play">Runs the game as asked and returns the exit code.</param>
    /// <param name="appVersion">The version <c>--version</c> prints.</param>
    public UrbsCommandLine(Func<LaunchOptions, int> play, Func<string> appVersion)
    {
        root = new RootCommand($"{Urbs.Game.GameInfo.Title}: build a Roman town, island by island.");
        // Values are later looked up by these same option instances, so a new option must be added
        // here as well as read in ToLaunchOptions.
        root.Options.Add(dataDirOption);
        root.Options.Add(framesOption);
        root.Options.Add(screenshotOption);
        root.Options.Add(headlessOption);
        root.Options.Add(initialVersionOption);
        root.Options.Add(autoplayOption);
        root.Options.Add(seedOption);
        root.Options.Add(windowOption);
        root.Options.Add(verboseOption);
        root.Options.Add(recordOption);
        root.Options.Add(replayOption);
        root.Options.Add(frameStatsOption);
        root.Options.Add(popUpOption);
        root.Options.Add(lookAtOption);
        root.Options.Add(adsOption);
        // Runs as part of parsing; an error added there keeps the action below from being invoked.
        root.Validators.Add(CheckCombinations);
        // RootCommand brings its own version option, so it is found by type and only its action is
        // replaced.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion(appVersion);
        root.SetAction(parse => play(ToLaunchOptions(parse)));
    }

    public RootCommand root { get; }

    /// <summary>
    /// With parse errors the library prints them and returns a non-zero code without calling
    /// `play`.
    /// </summary>
    public int Invoke(string[] args) => root.Parse(args).Invoke();

    /// <summary>
    /// Expects a parse without errors: GetValue throws for a value that could not be converted. The
    /// window and popup texts are parsed a second time here, and null then means the option was
    /// absent, because the checks have already refused bad text.
    /// </summary>
    public LaunchOptions ToLaunchOptions(ParseResult parse)
    {
        var dataDir = parse.GetValue(dataDirOption);
        // An absent option reads as null and selects the default folder; a blank one given on the
        // command line has been refused by CheckCombinations.
        var folder = string.IsNullOrWhiteSpace(dataDir) ? DataFolder.Default() : new DataFolder(dataDir);
        return new LaunchOptions(folder, parse.GetValue(framesOption), parse.GetValue(screenshotOption), parse.GetValue(headlessOption),
            parse.GetValue(initialVersionOption), parse.GetValue(autoplayOption), parse.GetValue(seedOption),
            WindowSize.Parse(parse.GetValue(windowOption)), parse.GetValue(verboseOption),
            parse.GetValue(recordOption), parse.GetValue(replayOption), parse.GetValue(frameStatsOption), PopUpKind(parse.GetValue(popUpOption)),
            parse.GetValue(lookAtOption), parse.GetValue(adsOption));
    }

    /// <summary>
    /// Adds an error for each broken rule instead of stopping at the first. For example,
    /// `--headless --screenshot a.png` alone yields three: the screenshot lacks a frame count, the
    /// headless run lacks one too, and a screenshot needs a window.
    /// </summary>
    private void CheckCombinations(CommandResult result)
    {
        // A value the parser cannot convert is reported by the parser itself; nothing to combine then.
        if (!TryValue(result, framesOption, out var frames) || !TryValue(result, headlessOption, out var isHeadless)
            || !TryValue(result, dataDirOption, out var dataDir) || !TryValue(result, seedOption, out _))
            return;
        // Tests for presence rather than value, so an option that was given with a blank value
        // still counts as given.
        bool hasScreenshot = result.GetResult(screenshotOption) != null;
        bool hasReplay = result.GetResult(replayOption) != null;
        // Null does not match this pattern, so an absent option passes; 0 gets through
        // ParseFrameCount and is caught here.
        if (frames is < 1) result.AddError("--frames must be at least 1");
        if (hasScreenshot && frames == null) result.AddError("--screenshot needs --frames N");
        // A replay can stand in for the count because a recording has a last line from which a
        // length follows (ReplayFile.defaultFrames).
        if (isHeadless && frames == null && !hasReplay) result.AddError("--headless needs --frames N (or --replay FILE)");
        if (isHeadless && hasScreenshot) result.AddError("--screenshot needs a window; leave out --headless");
        if (result.GetResult(dataDirOption) != null && string.IsNullOrWhiteSpace(dataDir)) result.AddError("--data-dir needs a folder");
        // IsVersion wants one to five ASCII digits between dots: 1.1.5 passes, while 1..5 (an
        // empty part) and 1.123456 (six digits) fail.
        if (result.GetResult(initialVersionOption) != null && !IsVersion(result.GetValue(initialVersionOption)))
            result.AddError("--initial-version needs a version such as 1.1.5");
        CheckWindow(result, isHeadless);
        CheckRecordAndReplay(result);
        CheckPopUp(result, isHeadless);
        CheckLookAt(result, isHeadless);
    }

    /// <summary>
    /// Only blank text is refused; whether anything on the map bears the name is not checked at
    /// this stage.
    /// </summary>
    private void CheckLookAt(CommandResult result, bool isHeadless)
    {
        if (result.GetResult(lookAtOption) == null) return;
        if (isHeadless) result.AddError("--look-at needs a window; leave out --headless");
        if (string.IsNullOrWhiteSpace(result.GetValue(lookAtOption))) result.AddError("--look-at needs the end of a name, such as Villa");
    }

    private void CheckPopUp(CommandResult result, bool isHeadless)
    {
        if (result.GetResult(popUpOption) == null) return;
        if (isHeadless) result.AddError("--popup needs a window; leave out --headless");
        var text = result.GetValue(popUpOption);
        // PopUpKind gives null for missing or unknown text, so both end in the same message
        // listing the accepted names.
        if (PopUpKind(text) == null)
            result.AddError($"--popup needs one of {string.Join(", ", Urbs.Game.PopUpPreview.kinds)}, not '{text}'");
    }

    /// <summary>The window named (as its type is written), if it is one that can be opened this way.</summary>
    private static Urbs.Game.PopupType? PopUpKind(string? text)
    {
        // Matching against this list, case included, keeps the accepted names identical to those
        // shown in the help and the error text.
        foreach (var kind in Urbs.Game.PopUpPreview.kinds)
            if (string.Equals(kind.ToString(), text, StringComparison.Ordinal)) return kind;
        return null;
    }

    private void CheckWindow(CommandResult result, bool isHeadless)
    {
        if (result.GetResult(windowOption) == null) return;
        if (isHeadless) result.AddError("--window needs a window; leave out --headless");
        var text = result.GetValue(windowOption);
        // Null covers malformed text and sizes out of bounds alike: 1280 and 200x200 are both
        // refused, the second because the smallest size is 320x240.
        if (WindowSize.Parse(text) == null)
            result.AddError($"--window needs WIDTHxHEIGHT from {WindowSize.smallest} to {WindowSize.largest}, not '{text}'");
    }

    private void CheckRecordAndReplay(CommandResult result)
    {
        bool hasRecord = result.GetResult(recordOption) != null, hasReplay = result.GetResult(replayOption) != null;
        var record = result.GetValue(recordOption);
        var replay = result.GetValue(replayOption);
        if (hasRecord && string.IsNullOrWhiteSpace(record)) result.AddError("--record needs a file");
        if (hasReplay && string.IsNullOrWhiteSpace(replay)) result.AddError("--replay needs a file");
        if (hasReplay && result.GetValue(autoplayOption)) result.AddError("--replay plays recorded input; leave out --autoplay");
        // Blank paths are skipped since they already have their own errors above, and SamePath
        // needs two usable strings.
        if (!string.IsNullOrWhiteSpace(record) && !string.IsNullOrWhiteSpace(replay) && SamePath(record, replay))
            result.AddError("--record would overwrite the file --replay reads");
    }

    private static bool SamePath(string a, string b)
    {
        // Full paths are compared, so `run.txt` and `./run.txt` count as the same file. The
        // comparison is case-sensitive, and a path that cannot be resolved counts as different.
        try { return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>Dot-separated decimal numbers, as the game's versions are written.</summary>
    private static bool IsVersion(string? text) =>
        !string.IsNullOrEmpty(text) && text.Split('.').All(part => part.Length is > 0 and < 6 && part.All(char.IsAsciiDigit));

    private static int? ParseFrameCount(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // NumberStyles.None takes digits only, so `+5`, `1,000` and a padded number fail, as does
        // 3000000000, which overflows an int.
        if (int.TryParse(token, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames)) return frames;
        result.AddError($"--frames needs a whole number of frames, not '{token}'");
        return null;
    }

    /// <summary>
    /// Names are matched in lower case only. The Flaky returned after an error is a filler, since
    /// the error stops the run.
    /// </summary>
    private static AdMode ParseAdMode(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (token)
        {
            case "always": return AdMode.Always;
            case "never": return AdMode.Never;
            case "flaky": return AdMode.Flaky;
        }
        result.AddError($"--ads needs always, never or flaky, not '{token}'");
        return AdMode.Flaky;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A leading sign is allowed because the whole int range is valid: -7 parses, 2147483648
        // overflows and is reported.
        if (int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed)) return seed;
        result.AddError($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{token}'");
        return null;
    }

    /// <summary>
    /// GetValue throws InvalidOperationException when the text could not be converted. Catching it
    /// lets the validator back out quietly, leaving the parser's own error as the one reported.
    /// </summary>
    private static bool TryValue<T>(CommandResult result, Option<T> option, out T? value)
    {
        try
        {
            value = result.GetValue(option);
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>Prints the runtime's version rather than the executable's own.</summary>
    private sealed class PrintVersion(Func<string> appVersion) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the invocation's configured output rather than straight to the console, so
            // a caller that redirects it captures the version. The delegate is called only now,
            // when the version is asked for.
            parseResult.InvocationConfiguration.Output.WriteLine(appVersion());
            return 0;
        }
    }
}
