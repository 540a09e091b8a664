using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The colours a map's palette gives its land, sea, sky, decoration and light. Each palette has one
/// immutable set, built once; a scene takes the set of its own map, so sailing to a map of another
/// palette leaves nothing of the last one's colours behind. Latium is the home look: warm
/// Mediterranean greens and sands on a clear blue sea.
/// </summary>
internal sealed class MapColors
{
    /// <summary>Every palette has this many grass shades, so a cell's shade is the same on every map.</summary>
    public const int GrassShades = 4;

    public required MapPalette palette { get; init; }
    public required IReadOnlyList<Color> grassTops { get; init; }
    public required Color grassBevel { get; init; }
    public required Color grassEdge { get; init; }
    public required Color cliffSand { get; init; }
    public required Color cliffRock { get; init; }
    public required Color beach { get; init; }
    public required Color deepSea { get; init; }
    public required Color shallowSea { get; init; }
    public required Color shoal { get; init; }
    public required Color skyBackground { get; init; }
    public required Color sunlight { get; init; }
    public required Color ambient { get; init; }
    public required Color tuft { get; init; }
    public required Color bush { get; init; }
    public required IReadOnlyList<Color> flowers { get; init; }

    /// <summary>The set of a palette; an unknown value (a cast number) takes the home look.</summary>
    public static MapColors Of(MapPalette palette) =>
        (uint)palette < (uint)all.Length ? all[(int)palette] : all[(int)MapPalette.Latium];

    private static MapColors Set(MapPalette palette, string[] grass, string bevel, string edge, string sand, string rock, string beach,
        string deep, string shallow, string shoal, string sky, string sun, string ambient, string tuft, string bush, string[] flowers) => new()
    {
        palette = palette,
        grassTops = Colors(grass),
        grassBevel = Color.FromHex(bevel),
        grassEdge = Color.FromHex(edge),
        cliffSand = Color.FromHex(sand),
        cliffRock = Color.FromHex(rock),
        beach = Color.FromHex(beach),
        deepSea = Color.FromHex(deep),
        shallowSea = Color.FromHex(shallow),
        shoal = Color.FromHex(shoal),
        skyBackground = Color.FromHex(sky),
        sunlight = Color.FromHex(sun),
        ambient = Color.FromHex(ambient),
        tuft = Color.FromHex(tuft),
        bush = Color.FromHex(bush),
        flowers = Colors(flowers),
    };

    private static IReadOnlyList<Color> Colors(string[] hex) => Array.AsReadOnly(hex.Select(Color.FromHex).ToArray());

    /// <summary>In the order of <see cref="MapPalette"/>.</summary>
    private static readonly MapColors[] all =
    [
        // Latium: the hills of home.
        Set(MapPalette.Latium, ["#9CCB5B", "#8FC253", "#A6D262", "#88B94C"], "#B3DA72", "#6FA23F", "#E0C284", "#B99466", "#F0DDA5",
            "#3A9BD0", "#6CC4E2", "#86D0E6", "#3A9BD0", "#FFF0D4", "#66708A", "#5E9A3A", "#4E8E3E", ["#F6E27A", "#F2F2F2", "#E88AA8"]),
        // Campania: a warm bay in golden light, lemons and oranges in the grass.
        Set(MapPalette.Campania, ["#AACB58", "#9EC04E", "#B4D262", "#93B548"], "#C2DB78", "#7F9F3B", "#E9BF78", "#C88B58", "#F6D89C",
            "#2C8CC6", "#58B8DC", "#78C8E2", "#2C8CC6", "#FFE6BC", "#74688A", "#6E9A36", "#5A8A34", ["#F6D55C", "#F39A5B", "#FBEFD8"]),
        // Sicilia: dark volcanic soil and a deep blue sea.
        Set(MapPalette.Sicilia, ["#86A64C", "#7A9A46", "#90AE56", "#718F40"], "#9EBC66", "#56733A", "#6E5C52", "#463B39", "#958A80",
            "#1E5EA8", "#3C84C6", "#5A9CD2", "#1E5EA8", "#FFE8C6", "#626282", "#5C7E36", "#4A6D32", ["#F2C14E", "#E8604C", "#FFF4E0"]),
        // Etruria: lush green hills under a soft sky.
        Set(MapPalette.Etruria, ["#7CBF57", "#70B34D", "#88C862", "#67A747"], "#9AD078", "#4E8A3A", "#CBB07A", "#8F7A5A", "#E2D3A0",
            "#3C92B8", "#68B8CF", "#86C8D8", "#4A9BC0", "#FFF4DC", "#5E7A7A", "#4B8A36", "#3D7A34", ["#F5E27A", "#B98AE0", "#FFFFFF"]),
        // Gallia: cool green meadows, grey-blue water, a paler sun.
        Set(MapPalette.Gallia, ["#88C47C", "#7CB972", "#94CB86", "#72AF68"], "#A6D59A", "#578F53", "#CFBD96", "#8D8579", "#E5DDC2",
            "#3A7FA8", "#60A5C4", "#80BBD2", "#5891B8", "#F0F2F4", "#607088", "#4E8A4A", "#3F7A44", ["#F2F2F2", "#9FB8F0", "#F2D36A"]),
        // Hispania: dry ochre hills and olive scrub.
        Set(MapPalette.Hispania, ["#C0B35C", "#B5A752", "#CABC66", "#AA9C4C"], "#D5C878", "#938138", "#DAA25C", "#A96E3E", "#EFD29A",
            "#2D87C0", "#5AB1D6", "#7CC1DE", "#3A8EC4", "#FFE4B0", "#7A6A78", "#8D8A3A", "#6E7A34", ["#F7D046", "#E2583E", "#F6EEDC"]),
        // Graecia: white rock on a turquoise sea, olive green above.
        Set(MapPalette.Graecia, ["#A9C96A", "#9DBF60", "#B3D074", "#93B658"], "#C1DC8C", "#84A656", "#EEEAE0", "#C9C5BB", "#F7F1E3",
            "#1C9FB6", "#48C6D0", "#76D8DA", "#2AA4C0", "#FFF6E6", "#6A7890", "#6E9A48", "#5A8A44", ["#FFFFFF", "#6F9FE0", "#F4D860"]),
        // Aegyptus: sage and sand on the land, the Nile's green in the lip, the bushes and the water.
        Set(MapPalette.Aegyptus, ["#B8C46A", "#ADBA60", "#C2CC74", "#A4B258"], "#CCD586", "#5F9A48", "#E8CC8C", "#CBA66B", "#F4E2B2",
            "#23899A", "#4CB0B2", "#72C4BF", "#3C9CB4", "#FFEAC0", "#7A6C70", "#5E9434", "#3F8A48", ["#3F7FD8", "#FFFFFF", "#F0C040"]),
        // Africa: red earth under a hot sun, dry green on top.
        Set(MapPalette.Africa, ["#A6B24E", "#9AA646", "#B0BC58", "#909C40"], "#BEC66C", "#7D8B36", "#C8643C", "#94442C", "#E9BA8C",
            "#2C7EB8", "#54A7D0", "#76B9D8", "#3C8BC0", "#FFE0B0", "#7A6270", "#7E8A34", "#5E7030", ["#F4C430", "#E8704A", "#FFF0E0"]),
        // Germania: dark forest green by a grey northern sea.
        Set(MapPalette.Germania, ["#5F9B4B", "#558F45", "#69A553", "#4D853F"], "#79B161", "#3D6F35", "#9F9179", "#6B6559", "#C5BDA5",
            "#4D7188", "#6D8FA4", "#89A7B8", "#6D8698", "#E8ECF0", "#5A6878", "#3E7436", "#2E5E30", ["#F2F2F2", "#E8D870", "#C8A0D8"]),
    ];
}
