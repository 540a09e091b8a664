namespace Urbs.Game;

/// <summary>
/// A bonus placed by the map: a treasure or diamond chest with its content and the multiplier it
/// offers for a video, a hammer that grants the hammer charge (taken with a video), or a crown.
/// </summary>
public sealed class MapBonus : MapItem
{
    /// <summary>The record's word for each kind of bonus.</summary>
    public static readonly IReadOnlyDictionary<string, BonusType> kindWords = new Dictionary<string, BonusType>(StringComparer.Ordinal)
    {
        ["treasure"] = BonusType.TreasureChest,
        ["diamond"] = BonusType.Diamond,
        ["hammer"] = BonusType.Hammer,
        ["crown"] = BonusType.Crown,
    };

    /// <summary>Highest multiplier a bonus may offer for a video.</summary>
    public const int MaxMultiplier = 10;

    public required BonusType kind { get; init; }

    /// <summary>The good it holds and how much of it.</summary>
    public required UnlockCost content { get; init; }

    /// <summary>The multiplier offered for a video; 0 offers none.</summary>
    public required int multiplier { get; init; }

    public override string description => $"bonus '{name}'";

    internal override void Build(SectionBuild build) => build.items.Attach(BonusPrefab.Build(build.map, this));

    /// <summary>On its section's land; a crown waits for the section after its own, so it cannot stand in the last one.</summary>
    internal override void Check(MapItemCheck check)
    {
        base.Check(check);
        if (kind != BonusType.Crown) return;
        var byName = check.map.sections.Select(s => s.name).Order(StringComparer.Ordinal).ToList();
        if (byName[^1] == check.section.name)
            throw check.Fail(line, $"the crown '{name}' stands in the last section '{check.section.name}': it is offered only until the next section is open");
    }

    /// <summary><c>bonus &lt;name&gt; at &lt;x&gt; &lt;z&gt; &lt;treasure|diamond|hammer|crown&gt; content &lt;good&gt; &lt;amount&gt; [multiplier &lt;m&gt;]</c></summary>
    internal static MapBonus Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "bonus <name> at <x> <z> <treasure|diamond|hammer|crown> content <good> <amount> [multiplier <m>]";
        reader.CountItem(record, "bonuses", MapFileLimits.MaxBonuses);
        var name = reader.UniqueName(record);
        record.Expect("at");
        var position = record.ReadPoint();
        var kindWord = record.Next();
        if (!kindWords.TryGetValue(kindWord, out var kind))
            throw record.Error($"unknown kind of bonus '{kindWord}': expected treasure, diamond, hammer or crown");
        if (!record.TryKeyword("content"))
            throw record.Error($"bonus '{name}' has no content: name the good it holds and an amount of at least 1 (content Gold 500)");
        var good = record.ReadGood();
        int amount = record.ReadPositive("a bonus's content");
        int multiplier = record.TryKeyword("multiplier") ? record.ReadCount(MaxMultiplier, "a bonus's multiplier") : 0;
        record.ExpectEnd();
        CheckContent(record, name, kind, good, multiplier);
        return new MapBonus { name = name, position = position, kind = kind, content = new UnlockCost(good, amount), multiplier = multiplier, line = record.line };
    }

    /// <summary>A hammer holds a hammer and a crown a crown; chests hold goods. A hammer is taken with a video, a crown at once.</summary>
    private static void CheckContent(MapTokenCursor record, string name, BonusType kind, WalletItem good, int multiplier)
    {
        switch (kind)
        {
            case BonusType.Hammer when good != WalletItem.Hammer:
                throw record.Error($"the hammer '{name}' holds {good}: a hammer holds Hammer");
            case BonusType.Hammer when multiplier == 0:
                throw record.Error($"the hammer '{name}' offers no multiplier: a hammer is taken through the reward window, so it needs one");
            case BonusType.Crown when good != WalletItem.Crown:
                throw record.Error($"the crown '{name}' holds {good}: a crown holds Crown");
            case BonusType.Crown when multiplier != 0:
                throw record.Error($"the crown '{name}' offers a multiplier: a crown is taken at once");
            case BonusType.TreasureChest or BonusType.Diamond when good is WalletItem.Hammer or WalletItem.Crown or WalletItem.Horse:
                throw record.Error($"the chest '{name}' holds {good}: a chest holds goods, not a {good}");
        }
    }
}
