namespace Urbs.Game;

/// <summary>
/// A point the game guide leads the player to. <c>guide</c>: the arrow the camera flies to when the
/// first item of a type is unlocked (unless the guide key <see cref="toCheck"/> was recorded first).
/// <c>bridgearrow</c>: the arrow shown when a locked section's requirement is first met. <c>intro</c>:
/// the target of an intro step (stones, store, farm). The name is the arrow's or target's object
/// name, made from the record and its section (so no two maps share it); it is no save key.
/// </summary>
public sealed class MapGuide : MapItem
{
    public static readonly IReadOnlyList<string> introSteps = ["stones", "store", "farm"];

    public required MapGuideKind kind { get; init; }

    /// <summary>The type whose first unlock shows the arrow (<c>guide</c>).</summary>
    public string unlocked { get; init; } = "";

    /// <summary>A guide key that, once recorded, skips this guidance; empty for none.</summary>
    public string toCheck { get; init; } = "";

    /// <summary>The section whose arrow this is (<c>bridgearrow</c>).</summary>
    public string sectionName { get; init; } = "";

    /// <summary>The intro step, 0 to 2 (<c>intro</c>).</summary>
    public int introStep { get; init; } = -1;

    /// <summary>What no two records of a kind may share: the type, the section or the step.</summary>
    private string key => kind switch
    {
        MapGuideKind.Unlock => unlocked,
        MapGuideKind.Section => sectionName,
        _ => introSteps[introStep],
    };

    public override string description => kind switch
    {
        MapGuideKind.Unlock => $"guide '{unlocked}'",
        MapGuideKind.Section => $"bridge arrow of '{sectionName}'",
        _ => $"intro target '{introSteps[introStep]}'",
    };

    /// <summary>An arrow floats over land or water alike: it clears no cell.</summary>
    public override IEnumerable<System.Numerics.Vector2> footprint => [];

    /// <summary>A guide names a type the map has, a bridge arrow a section it has; neither nor an intro step comes twice.</summary>
    internal override void Check(MapItemCheck check)
    {
        var all = check.map.sections.SelectMany(s => s.ItemsOf<MapGuide>()).Where(g => g.kind == kind);
        var first = all.First(g => g.key == key);
        if (first != this) throw check.Fail(line, $"{description} is given twice (first on line {first.line})");
        if (kind == MapGuideKind.Unlock && !HasItemOfType(check.map, unlocked))
            throw check.Fail(line, $"guide '{unlocked}' names a type no item of the map has (the last part of a 'Kind-stamp-Type' name, or Horse)");
        if (kind == MapGuideKind.Section && !check.map.sections.Any(s => s.name == sectionName))
            throw check.Fail(line, $"bridge arrow for section '{sectionName}', which the map does not have");
    }

    private static bool HasItemOfType(MapFile map, string type)
    {
        foreach (var section in map.sections)
            foreach (var item in section.items)
            {
                if (item is MapGuide) continue;
                if (item is MapHorse && type == GameTags.Horse) return true;
                var parts = item.name.Split('-');
                if (parts.Length == 3 && parts[2] == type) return true;
            }
        return false;
    }

    internal override void Build(SectionBuild build) =>
        build.items.Attach(kind == MapGuideKind.Intro ? GuidePrefab.IntroTarget(build.map, this) : GuidePrefab.GuidanceArrow(build.map, this));

    /// <summary><c>guide &lt;Type&gt; at &lt;x&gt; &lt;z&gt; [check &lt;key&gt;]</c></summary>
    internal static MapGuide ReadUnlock(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "guide <Type> at <x> <z> [check <guide key>]";
        if (record.remaining != 4 && record.remaining != 6) throw record.Expected();
        reader.CountItem(record, "guides", MaxGuides);
        var type = record.ReadName();
        record.Expect("at");
        var point = record.ReadPoint();
        var toCheck = record.TryKeyword("check") ? record.ReadName() : "";
        record.ExpectEnd();
        if (toCheck == type) throw record.Error($"guide '{type}' checks its own type, which its unlock records first: it would never show");
        return new MapGuide { kind = MapGuideKind.Unlock, name = $"GuideArrow-{type}-{reader.CurrentSection(record).name}", unlocked = type, toCheck = toCheck, position = point, line = record.line };
    }

    /// <summary><c>bridgearrow &lt;section&gt; at &lt;x&gt; &lt;z&gt;</c></summary>
    internal static MapGuide ReadSection(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "bridgearrow <section name> at <x> <z>";
        if (record.remaining != 4) throw record.Expected();
        reader.CountItem(record, "guides", MaxGuides);
        var section = record.ReadName();
        record.Expect("at");
        var point = record.ReadPoint();
        return new MapGuide { kind = MapGuideKind.Section, name = "BridgeArrow-" + section, sectionName = section, position = point, line = record.line };
    }

    /// <summary><c>intro stones|store|farm at &lt;x&gt; &lt;z&gt;</c></summary>
    internal static MapGuide ReadIntro(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "intro stones|store|farm at <x> <z>";
        if (record.remaining != 4) throw record.Expected();
        var word = record.Next();
        int step = introSteps.ToList().IndexOf(word);
        if (step < 0) throw record.Error($"unknown intro step '{word}'; expected: {record.form}");
        record.Expect("at");
        var point = record.ReadPoint();
        return new MapGuide { kind = MapGuideKind.Intro, name = $"IntroTarget-{word}-{reader.CurrentSection(record).name}", introStep = step, position = point, line = record.line };
    }

    /// <summary>Guides and bridge arrows a map may place.</summary>
    public const int MaxGuides = 256;
}
