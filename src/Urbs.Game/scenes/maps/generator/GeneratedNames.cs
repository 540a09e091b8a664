using System.Globalization;

namespace Urbs.Game;

/// <summary>
/// Save keys of a generated map: stamps "29" + the two-digit map number + eleven digits, each kind of
/// item numbered in a block of its own (tiles from 1, stones from 1000, stores from 1200, ...), so no
/// name repeats within the map and none meets a name of another map, authored or generated.
/// </summary>
public sealed class GeneratedNames
{
    private readonly string mapNumber;
    private int grounds = 1, stones = 1000, groups = 1100, stores = 1200, bridges = 1300, buildings = 1400,
        farms = 1500, bonuses = 1600, horses = 1700, anvils = 1800;

    public GeneratedNames(string mapNumber) => this.mapNumber = mapNumber;

    /// <summary>Names that go on from here exactly as these will.</summary>
    public GeneratedNames Clone() => (GeneratedNames)MemberwiseClone();

    public string Section(int index) => $"Section-{mapNumber}-{(index + 1).ToString("00", CultureInfo.InvariantCulture)}";

    public string Ground() => "Ground-" + Stamp(ref grounds);

    public string Stone() => "Stone-" + Stamp(ref stones);

    public string Group() => "RegenerationGroup-" + Stamp(ref groups);

    public string Bridge() => "Bridge-" + Stamp(ref bridges);

    public string Horse() => "Horse-" + Stamp(ref horses);

    public string Sword() => "SwordResource-" + Stamp(ref anvils);

    /// <summary>A store of a type: "Store-290400000001200-StoneStore".</summary>
    public string Store(string type) => $"Store-{Stamp(ref stores)}-{type}";

    /// <summary>A house, villa, senate or structure: "StaticResource-<stamp>-House".</summary>
    public string Building(string type) => $"StaticResource-{Stamp(ref buildings)}-{type}";

    public string Farm(string type) => $"Farm-{Stamp(ref farms)}-{type}";

    public string Bonus(string kind) => $"Bonus-{Stamp(ref bonuses)}-{kind}";

    private string Stamp(ref int counter) =>
        "29" + mapNumber + (counter++).ToString("00000000000", CultureInfo.InvariantCulture);
}
