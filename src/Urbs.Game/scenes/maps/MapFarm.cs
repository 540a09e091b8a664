using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A farm placed by the map: its name ("Farm-&lt;stamp&gt;-&lt;Type&gt;", whose last part is the farm's
/// type word such as FarmResource), the good it yields, its steps (the work the figure does, in order),
/// its pieces (a count laid out in rows, or places relative to the farm), what each piece pays, its price
/// (none: it starts bought), how many cycles it gives before it is used up (0: no limit) and the time-out
/// a new game finds it resting for.
/// </summary>
public sealed class MapFarm : MapItem
{
    /// <summary>Distance between the pieces of a farm laid out by count, in world units.</summary>
    public const float PieceSpacing = 0.62f;

    /// <summary>The work states a step may name.</summary>
    public static readonly IReadOnlyList<CharacterState> workStates =
    [
        CharacterState.Seeding, CharacterState.Watering, CharacterState.Harvesting,
        CharacterState.Digging, CharacterState.Shoveling, CharacterState.VerticalShoveling,
    ];

    public required WalletItem good { get; init; }

    public required IReadOnlyList<CharacterState> steps { get; init; }

    /// <summary>Piece places relative to the farm in grid units, when the record gives them; else laid out by <see cref="pieceCount"/>.</summary>
    public required IReadOnlyList<Vector2>? places { get; init; }

    public required int pieceCount { get; init; }

    /// <summary>Yield of each piece, one per piece.</summary>
    public required IReadOnlyList<int> yields { get; init; }

    public required IReadOnlyList<UnlockCost> costs { get; init; }

    /// <summary>Cycles before the farm is used up; 0 for no limit.</summary>
    public required int limit { get; init; }

    /// <summary>Seconds a new game finds the farm resting.</summary>
    public required float timeOut { get; init; }

    /// <summary>The map's tile size, which turns world offsets into grid places.</summary>
    public required float tileSize { get; init; }

    public string typeWord => name.Split('-')[^1];

    public ItemState state => costs.Count == 0 ? ItemState.Unlocked : ItemState.Locked;

    public override string description => $"farm '{name}'";

    /// <summary>The pieces' places relative to the farm, in world units, for a map's tile size.</summary>
    public IReadOnlyList<Vector3> PieceOffsets(float tileSize)
    {
        if (places != null) return places.Select(p => new Vector3(p.X * tileSize, 0f, p.Y * tileSize)).ToList();
        int columns = (int)MathF.Ceiling(MathF.Sqrt(pieceCount));
        int rows = (pieceCount + columns - 1) / columns;
        var offsets = new List<Vector3>(pieceCount);
        for (int i = 0; i < pieceCount; i++)
        {
            int column = i % columns, row = i / columns;
            offsets.Add(new Vector3((column - (columns - 1) / 2f) * PieceSpacing, 0f, ((rows - 1) / 2f - row) * PieceSpacing));
        }
        return offsets;
    }

    /// <summary>The farm and its pieces keep their cells clear.</summary>
    public override IEnumerable<Vector2> footprint => PiecePoints().Prepend(position);

    private IEnumerable<Vector2> PiecePoints() =>
        PieceOffsets(tileSize).Select(o => position + new Vector2(o.X / tileSize, o.Z / tileSize));

    /// <summary>The farm and every one of its pieces stand on the section's land.</summary>
    internal override void Check(MapItemCheck check)
    {
        base.Check(check);
        int i = 0;
        foreach (var piece in PiecePoints())
            check.OnLand(piece, $"piece {++i} of {description}", line);
    }

    internal override void Build(SectionBuild build) => build.items.Attach(FarmPrefab.Build(build.map, this));

    /// <summary>
    /// <c>farm &lt;name&gt; at &lt;x&gt; &lt;z&gt; good &lt;good&gt; steps &lt;step&gt;... (pieces &lt;count&gt; | piece &lt;dx&gt; &lt;dz&gt;...) yield &lt;amount&gt;... [cost &lt;good&gt; &lt;amount&gt;]... [limit &lt;cycles&gt;] [timeout &lt;seconds&gt;]</c>
    /// </summary>
    internal static MapFarm Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "farm <name> at <x> <z> good <good> steps <step>... (pieces <count> | piece <dx> <dz>...) yield <amount>... [cost <good> <amount>]... [limit <cycles>] [timeout <seconds>]";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "farms", MapFileLimits.MaxFarms);
        var name = reader.UniqueName(record);
        if (name.Split('-').Length != 3) throw record.Error($"a farm's name has three parts, the last its type: 'Farm-<stamp>-FarmResource', not '{name}'");
        record.Expect("at");
        var position = record.ReadPoint();
        record.Expect("good");
        var good = record.ReadGood();
        record.Expect("steps");
        var steps = ReadSteps(record, name);
        var (places, pieceCount) = ReadPieces(record, name);
        record.Expect("yield");
        var yields = ReadYields(record, name, pieceCount);
        var costs = new List<UnlockCost>();
        int limit = 0;
        float timeOut = 0f;
        while (!record.AtEnd)
        {
            var option = record.Peek();
            if (record.remaining > 2 && record.TryKeyword("cost"))
            {
                if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"farm '{name}' has more than {MapFileLimits.MaxPrices} prices");
                costs.Add(record.ReadCost());
            }
            else if (record.remaining > 1 && record.TryKeyword("limit")) limit = record.ReadPositive($"the cycle limit of farm '{name}'");
            else if (record.remaining > 1 && record.TryKeyword("timeout"))
                timeOut = record.ReadFloat(0f, MapFileLimits.MaxFarmTimeOut, $"the time-out of farm '{name}'");
            else throw record.Error($"unknown or incomplete farm option '{option}'; expected: {record.form}");
        }
        return new MapFarm
        {
            name = name, position = position, good = good, steps = steps, places = places, pieceCount = pieceCount,
            yields = yields, costs = costs, limit = limit, timeOut = timeOut, tileSize = reader.tileSize, line = record.line,
        };
    }

    /// <summary>Work states up to the pieces: at least one, each a work the figure knows, none twice (so six at most).</summary>
    private static List<CharacterState> ReadSteps(MapTokenCursor record, string name)
    {
        var steps = new List<CharacterState>();
        while (!record.AtEnd && record.Peek() is not ("pieces" or "piece" or "yield"))
        {
            var word = record.Next();
            var step = workStates.FirstOrDefault(s => s.ToString() == word, CharacterState.Idle);
            if (step == CharacterState.Idle)
                throw record.Error($"unknown step '{word}' of farm '{name}'; a step is one of {string.Join(", ", workStates)}");
            if (steps.Contains(step)) throw record.Error($"farm '{name}' has the step {step} twice");
            steps.Add(step);
        }
        if (steps.Count == 0) throw record.Error($"farm '{name}' has no steps: steps <step>...");
        return steps;
    }

    /// <summary><c>pieces &lt;count&gt;</c>, or one <c>piece &lt;dx&gt; &lt;dz&gt;</c> per piece; a farm has at least one.</summary>
    private static (List<Vector2>? places, int count) ReadPieces(MapTokenCursor record, string name)
    {
        if (record.TryKeyword("pieces"))
        {
            int count = record.ReadCount(MapFileLimits.MaxFarmPieces, $"the pieces of farm '{name}'");
            if (count < 1) throw record.Error($"farm '{name}' has no pieces: pieces must be at least 1");
            return (null, count);
        }
        var places = new List<Vector2>();
        while (record.TryKeyword("piece"))
        {
            if (places.Count == MapFileLimits.MaxFarmPieces) throw record.Error($"farm '{name}' has more than {MapFileLimits.MaxFarmPieces} pieces");
            float dx = record.ReadFloat(-MapFileLimits.MaxPieceOffset, MapFileLimits.MaxPieceOffset, "a piece's place");
            places.Add(new Vector2(dx, record.ReadFloat(-MapFileLimits.MaxPieceOffset, MapFileLimits.MaxPieceOffset, "a piece's place")));
        }
        if (places.Count == 0) throw record.Error($"farm '{name}' has no pieces: pieces <count> or piece <dx> <dz>...");
        return (places, places.Count);
    }

    /// <summary>One yield for every piece, or one per piece, each from 1 to <see cref="MapFileLimits.MaxFarmYield"/>.</summary>
    private static List<int> ReadYields(MapTokenCursor record, string name, int pieceCount)
    {
        var yields = new List<int>();
        // Amounts run up to the first word, the options' keywords or an unknown one.
        while (!record.AtEnd && !char.IsAsciiLetter(record.Peek()[0]))
        {
            if (yields.Count == pieceCount) throw record.Error($"farm '{name}' has more yields than its {pieceCount} pieces");
            yields.Add(record.ReadPositive("a piece's yield", MapFileLimits.MaxFarmYield));
        }
        if (yields.Count == 0) throw record.Error($"farm '{name}' has no yield: yield <amount>...");
        if (yields.Count == 1) return Enumerable.Repeat(yields[0], pieceCount).ToList();
        if (yields.Count != pieceCount)
            throw record.Error($"farm '{name}' has {yields.Count} yields for its {pieceCount} pieces: give one for all or one per piece");
        return yields;
    }
}
