using System.Numerics;
using Zimvale.Engine;

namespace Zimvale.Game;

/// <summary>
/// The 5 × 10 grid of chips and its rules as plain operations: building a board, choosing new levels, the
/// group search, collapse and refill. Rows 0 to 4 are the play area, rows 5 to 9 the feed above it. It never
/// animates: it moves chips in the grid and records what moved (<see cref="Falls"/>, <see cref="FlightFrom"/>)
/// so that the turn cycle can show it.
/// </summary>
public sealed class MergeBoard
{
    public const int Columns = 5;
    public const int Rows = 10;
    public const int TopPlayRow = 4;
    public const int TopRow = Rows - 1;
    public const int ChipCount = Columns * Rows;
    public const int PlayCells = Columns * (TopPlayRow + 1);

    /// <summary>A flight crosses at most every cell of the play area.</summary>
    public const int MaxFlightWaypoints = PlayCells + 1;

    /// <summary>When every candidate would join a pair, a new chip takes this level.</summary>
    public const int FallbackLevel = 5;

    public const int MaxLevel = 10;

    /// <summary>Where a chip out of the grid waits, far outside the mask.</summary>
    public static readonly Vector2 ParkPosition = new(10000f, 10000f);

    /// <summary>The guided first board, row 0 first; the feed rows repeat the play rows.</summary>
    public static readonly int[][] guideDic =
    [
        [1, 1, 2, 1, 4],
        [4, 4, 1, 6, 5],
        [1, 1, 5, 3, 2],
        [5, 6, 4, 2, 6],
        [3, 1, 3, 1, 1],
        [1, 1, 2, 1, 4],
        [4, 4, 1, 6, 5],
        [1, 1, 5, 3, 2],
        [5, 6, 4, 2, 6],
        [3, 1, 3, 1, 1],
    ];

    /// <summary>The swipes the guide shows on that board, in order: the chip's cell and the direction.</summary>
    public static readonly (int X, int Y, int Dx, int Dy)[] GuidedMoves = [(1, TopPlayRow, 1, 0), (2, 1, 0, 1)];

    // Neighbour order everywhere: left, right, below, above.
    private static readonly int[] NeighbourDx = [-1, 1, 0, 0];
    private static readonly int[] NeighbourDy = [0, 0, -1, 1];

    // The ten planting patterns: third cell offset, anchor x range, anchor y range (inclusive).
    private static readonly int[,] Patterns =
    {
        { -2, 0, 2, 3, 0, 4 },
        { 3, 0, 0, 1, 0, 4 },
        { -1, 1, 1, 3, 0, 3 },
        { 2, 1, 0, 2, 0, 3 },
        { 0, 2, 0, 3, 0, 2 },
        { 1, 2, 0, 3, 0, 2 },
        { -1, -1, 1, 3, 1, 4 },
        { 2, -1, 0, 2, 1, 3 },
        { 0, -2, 0, 3, 2, 4 },
        { 1, -2, 0, 3, 2, 4 },
    };

    private readonly GameRandom random;
    private readonly List<int> patternOrder = new(10);

    public MergeBoard(GameRandom random)
    {
        this.random = random;
        ChipContainer = new List<List<ChipData?>>(Rows);
        for (var y = 0; y < Rows; y++)
        {
            var row = new List<ChipData?>(Columns);
            for (var x = 0; x < Columns; x++)
            {
                row.Add(null);
            }

            ChipContainer.Add(row);
        }
    }

    /// <summary>The grid, indexed [row][column]; null while a cell is empty.</summary>
    public List<List<ChipData?>> ChipContainer { get; }

    /// <summary>Every chip ever made, in creation order (row by row).</summary>
    public List<ChipData> AllChips { get; } = new(ChipCount);

    public List<ChipData> ChipDataPool { get; } = new(ChipCount);

    /// <summary>The group of the last search; element 0 is its root.</summary>
    public List<ChipData> SameChip { get; } = new(PlayCells);

    public int SameLevel { get; private set; }

    public List<ChipData> CashChip { get; } = new(1);

    public List<ChipData> AmazonChip { get; } = new(1);

    /// <summary>Chips moved in the play area since the last search; searched first.</summary>
    public List<ChipData> MoveChip { get; } = new(ChipCount);

    public ChipData?[] ExchangeChips { get; } = new ChipData?[2];

    /// <summary>Chips that fell from the feed into the play area in the last collapse.</summary>
    public List<ChipData> DropInArea { get; } = new(PlayCells);

    public List<ChipData> LevelChips { get; } = new(ChipCount);

    /// <summary>Candidate levels of new chips; refused candidates rotate to the end and stay there.</summary>
    public List<int> LevelList { get; } = [1, 2, 3, 4];

    /// <summary>Highest level in the play area.</summary>
    public int nMaxLevel { get; set; }

    /// <summary>The next chip falling from the feed into the play area becomes a special chip.</summary>
    public bool GetCashOrAmazon { get; set; }

    /// <summary>What moved in the last collapse, in the order it moved.</summary>
    public List<ChipFall> Falls { get; } = new(ChipCount);

    /// <summary>The views that show what the rules do (none in rule tests and simulations).</summary>
    public IChipViews? Views { get; set; }

    /// <summary>
    /// For each chip of <see cref="SameChip"/> (after <see cref="BuildFlightPaths"/>): the index of the chip
    /// whose cell it flies through first on its way to the root; −1 for the root.
    /// </summary>
    public int[] FlightFrom { get; } = new int[PlayCells];

    /// <summary>The triples planted by the last <see cref="InitChipsPre"/>.</summary>
    public List<PlantedTriple> Planted { get; } = new(3);

    public static Vector2 PositionOf(int x, int y) => new((x * 192f) - 384f, (y * 189f) - 378f);

    public static Vector2 PositionOf(ChipData chip) => PositionOf(chip.X, chip.Y);

    public static bool InGrid(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

    public static bool InPlayArea(int x, int y) => x >= 0 && x < Columns && y >= 0 && y <= TopPlayRow;

    public ChipData? Get(int x, int y) => InGrid(x, y) ? ChipContainer[y][x] : null;

    /// <summary>
    /// Puts every chip back into the grid as unassigned (level 100), making the 50 chips the first time.
    /// A restart always starts from a full grid and an empty pool, even if it interrupts a turn.
    /// </summary>
    public void ResetCells(Action<ChipData>? created = null)
    {
        var first = AllChips.Count == 0;
        ChipDataPool.Clear();
        SameChip.Clear();
        MoveChip.Clear();
        DropInArea.Clear();
        CashChip.Clear();
        AmazonChip.Clear();
        Falls.Clear();
        ExchangeChips[0] = ExchangeChips[1] = null;
        GetCashOrAmazon = false;
        nMaxLevel = 0;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                ChipData chip;
                if (first)
                {
                    chip = new ChipData();
                    AllChips.Add(chip);
                }
                else
                {
                    chip = AllChips[(y * Columns) + x];
                }

                chip.X = x;
                chip.Y = y;
                chip.Level = ChipData.Unassigned;
                chip.Checked = false;
                ChipContainer[y][x] = chip;
                if (first)
                {
                    created?.Invoke(chip);
                }

                Views?.Placed(chip, PositionOf(x, y));
            }
        }
    }

    /// <summary>The fixed first board of a new player; in the cash mode one feed chip is a cash chip.</summary>
    public void GuidedBoard(bool packB)
    {
        nMaxLevel = 0;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var chip = ChipContainer[y][x]!;
                SetLevel(chip, guideDic[y][x]);
                if (y <= TopPlayRow)
                {
                    nMaxLevel = Math.Max(nMaxLevel, chip.Level);
                }
            }
        }

        if (packB)
        {
            SetLevel(ChipContainer[5][0]!, ChipData.CashLevel);
        }
    }

    /// <summary>
    /// The guided first board as its first <paramref name="moves"/> guided swipes left it: each swap with every
    /// merge it sets off, the falls and the refills, by the same rules as a turn. A player who left during the
    /// guide gets back the board they left, since the layout and the guided swipes are fixed.
    /// </summary>
    public void GuidedBoardAfter(int moves, bool packB)
    {
        GuidedBoard(packB);
        var highest = nMaxLevel;
        for (var i = 0; i < Math.Min(moves, GuidedMoves.Length); i++)
        {
            var (x, y, dx, dy) = GuidedMoves[i];
            var chip = Get(x, y)!;
            var target = Get(x + dx, y + dy)!;
            Exchange(chip, target);
            MoveChip.Clear();
            MoveChip.Add(chip);
            MoveChip.Add(target);
            ClearChecked();
            while (FindMergeGroup())
            {
                var root = SameChip[0];
                for (var k = 1; k < SameChip.Count; k++)
                {
                    RemoveChip(SameChip[k]);
                }

                if (root.Level >= MaxLevel)
                {
                    RemoveChip(root);
                }
                else
                {
                    SetLevel(root, root.Level + 1);
                    highest = Math.Max(highest, root.Level);
                }

                SameChip.Clear();
                CollapseGrid();
                Refill();
                ClearChecked();
            }
        }

        MoveChip.Clear();
        Falls.Clear();
        DropInArea.Clear();
        ClearChecked();
        nMaxLevel = highest;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                Views?.Placed(ChipContainer[y][x]!, PositionOf(x, y));
            }
        }
    }

    /// <summary>Plants three level-1 triples, each one swap away from a merge.</summary>
    public void InitChipsPre()
    {
        Planted.Clear();
        patternOrder.Clear();
        for (var i = 0; i < 10; i++)
        {
            patternOrder.Add(i);
        }

        for (var placement = 0; placement < 3; placement++)
        {
            for (var n = patternOrder.Count; n > 0; n--)
            {
                var i = random.Range(0, n);
                var p = patternOrder[i];
                if (TryPlant(p))
                {
                    break;
                }

                patternOrder.RemoveAt(i);
                patternOrder.Add(p);
            }
        }
    }

    /// <summary>Gives every unassigned chip a level and records the highest level of the play area.</summary>
    public void FillBoard()
    {
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var chip = ChipContainer[y][x];
                if (chip is null)
                {
                    continue;
                }

                chip.X = x;
                chip.Y = y;
                if (chip.Level == ChipData.Unassigned)
                {
                    AssignRandomLevel(chip);
                }

                if (y <= TopPlayRow)
                {
                    nMaxLevel = Math.Max(nMaxLevel, chip.Level);
                }
            }
        }
    }

    /// <summary>
    /// Adds to <see cref="LevelChips"/> (cleared by the caller) every chip of <paramref name="level"/>
    /// connected to <paramref name="cell"/> through chips of that level, over the whole grid.
    /// </summary>
    public void ConnectedOfLevel(ChipData cell, int level)
    {
        AddNeighboursOfLevel(cell, level);
        var next = LevelChips.IndexOf(cell) + 1;
        for (var i = next; i < LevelChips.Count; i++)
        {
            AddNeighboursOfLevel(LevelChips[i], level);
        }
    }

    /// <summary>Picks a level that joins fewer than two chips of its kind, so a new chip never completes a group.</summary>
    public void AssignRandomLevel(ChipData chip)
    {
        var chosen = FallbackLevel;
        for (var n = LevelList.Count; n > 0; n--)
        {
            var i = random.Range(0, n);
            var candidate = LevelList[i];
            LevelChips.Clear();
            ConnectedOfLevel(chip, candidate);
            if (LevelChips.Count < 2)
            {
                chosen = candidate;
                break;
            }

            LevelList.RemoveAt(i);
            LevelList.Add(candidate);
        }

        SetLevel(chip, chosen);
    }

    /// <summary>Fills the empty feed cells from the pool, each with a fresh level, in place at once.</summary>
    public void Refill()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = TopPlayRow + 1; y < Rows; y++)
            {
                if (ChipContainer[y][x] is not null)
                {
                    continue;
                }

                if (ChipDataPool.Count == 0)
                {
                    Logger.LogError("Refill: the pool is empty at " + x + "," + y);
                    return;
                }

                var chip = ChipDataPool[0];
                ChipDataPool.RemoveAt(0);
                ChipContainer[y][x] = chip;
                chip.X = x;
                chip.Y = y;
                chip.Checked = false;
                AssignRandomLevel(chip);
                Views?.Placed(chip, PositionOf(x, y));
            }
        }
    }

    /// <summary>Stores a chip's level and has its view show it.</summary>
    public void SetLevel(ChipData chip, int level)
    {
        chip.Level = level;
        Views?.LevelChanged(chip);
    }

    /// <summary>Takes a chip out of the grid into the pool and parks its view.</summary>
    public void RemoveChip(ChipData chip)
    {
        MoveChip.Remove(chip);
        if (InGrid(chip.X, chip.Y) && ChipContainer[chip.Y][chip.X] == chip)
        {
            ChipContainer[chip.Y][chip.X] = null;
        }

        if (!ChipDataPool.Contains(chip))
        {
            ChipDataPool.Add(chip);
        }

        Views?.Parked(chip);
    }

    public void RecomputeMaxLevel()
    {
        var max = 0;
        for (var y = 0; y <= TopPlayRow; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var chip = ChipContainer[y][x];
                if (chip is not null && chip.Level > max)
                {
                    max = chip.Level;
                }
            }
        }

        nMaxLevel = max;
    }

    /// <summary>The 4-connected chips of the chip's level in the play area, breadth first, into <see cref="SameChip"/>.</summary>
    public void FindGroup(ChipData chip)
    {
        SameLevel = chip.Level;
        SameChip.Clear();
        SameChip.Add(chip);
        chip.Checked = true;
        for (var i = 0; i < SameChip.Count; i++)
        {
            var current = SameChip[i];
            for (var k = 0; k < 4; k++)
            {
                var n = Neighbour(current, k, TopPlayRow);
                if (n is not null && n.Level == SameLevel && !n.Checked)
                {
                    n.Checked = true;
                    SameChip.Add(n);
                }
            }
        }
    }

    /// <summary>
    /// The search of a turn: the moved chips first, then the play area column by column, bottom-up. True
    /// when a group of three or more is in <see cref="SameChip"/>. Cash and gift-card chips are tapped,
    /// never merged, so they start no group.
    /// </summary>
    public bool FindMergeGroup()
    {
        SameChip.Clear();
        while (MoveChip.Count > 0)
        {
            var chip = MoveChip[0];
            MoveChip.RemoveAt(0);
            if (chip.Checked || chip.Y > TopPlayRow || chip.Level <= 0)
            {
                continue;
            }

            FindGroup(chip);
            if (SameChip.Count > 2)
            {
                return true;
            }

            SameChip.Clear();
        }

        return ScanPlayArea();
    }

    /// <summary>Searches every chip of the play area not yet checked; keeps the checked marks it leaves.</summary>
    public bool ScanPlayArea()
    {
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y <= TopPlayRow; y++)
            {
                var chip = ChipContainer[y][x];
                if (chip is null || chip.Checked || chip.Level <= 0)
                {
                    continue;
                }

                FindGroup(chip);
                if (SameChip.Count > 2)
                {
                    return true;
                }

                SameChip.Clear();
            }
        }

        return false;
    }

    public void ClearChecked()
    {
        for (var y = 0; y <= TopPlayRow; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                if (ChipContainer[y][x] is { } chip)
                {
                    chip.Checked = false;
                }
            }
        }
    }

    /// <summary>
    /// For each chip of the group, the earliest chip before it that is its 4-neighbour: the chips fly along
    /// these links into the root, each through the cells of the chips that led the search to it.
    /// </summary>
    public void BuildFlightPaths()
    {
        if (SameChip.Count == 0)
        {
            return;
        }

        FlightFrom[0] = -1;
        for (var i = 1; i < SameChip.Count; i++)
        {
            FlightFrom[i] = 0;
            var chip = SameChip[i];
            for (var k = 0; k < i; k++)
            {
                var other = SameChip[k];
                if (Math.Abs(other.X - chip.X) + Math.Abs(other.Y - chip.Y) == 1)
                {
                    FlightFrom[i] = k;
                    break;
                }
            }
        }
    }

    /// <summary>Writes the cells group chip <paramref name="index"/> flies through, root last; returns their count.</summary>
    public int FlightWaypoints(int index, Span<Vector2> waypoints)
    {
        var count = 0;
        for (var k = FlightFrom[index]; k >= 0 && count < waypoints.Length; k = FlightFrom[k])
        {
            waypoints[count++] = PositionOf(SameChip[k]);
        }

        return count;
    }

    /// <summary>
    /// Lets every chip fall into the empty cells below it, column by column, recording each fall; a chip
    /// falling from the feed may become a special chip (<see cref="GetCashOrAmazon"/>).
    /// </summary>
    public void CollapseGrid()
    {
        DropInArea.Clear();
        Falls.Clear();
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                if (ChipContainer[y][x] is not null)
                {
                    continue;
                }

                var from = y + 1;
                while (from < Rows && ChipContainer[from][x] is null)
                {
                    from++;
                }

                if (from >= Rows)
                {
                    break;
                }

                var chip = ChipContainer[from][x]!;
                ChipContainer[from][x] = null;
                ChipContainer[y][x] = chip;
                chip.Y = y;
                Falls.Add(new ChipFall(chip, from));
                if (y <= TopPlayRow)
                {
                    MoveChip.Add(chip);
                    if (from > TopPlayRow)
                    {
                        DropInArea.Add(chip);
                    }
                }

                if (GetCashOrAmazon)
                {
                    SpecialDrop(chip, from, y);
                }
            }
        }
    }

    /// <summary>Turns the first chip that falls from the feed into the play area into a cash chip, else a gift-card chip.</summary>
    public void SpecialDrop(ChipData chip, int oldRow, int newRow)
    {
        if (oldRow <= TopPlayRow || newRow > TopPlayRow)
        {
            return;
        }

        GetCashOrAmazon = false;
        if (CashChip.Count == 0)
        {
            SetLevel(chip, ChipData.CashLevel);
            CashChip.Add(chip);
        }
        else if (AmazonChip.Count == 0)
        {
            SetLevel(chip, ChipData.AmazonLevel);
            AmazonChip.Add(chip);
        }
    }

    /// <summary>
    /// Helps a combo along: the first two chips that dropped in take the level of the first chip's first
    /// neighbour that did not drop in. Special chips are never copied and never overwritten, so the board
    /// keeps at most one of each.
    /// </summary>
    public bool ForceCombo()
    {
        if (DropInArea.Count == 0)
        {
            return false;
        }

        var first = DropInArea[0];
        ChipData? pick = null;
        for (var k = 0; k < 4; k++)
        {
            var n = Neighbour(first, k, TopPlayRow);
            if (n is not null && !DropInArea.Contains(n))
            {
                pick = n;
                break;
            }
        }

        if (pick is null || pick.Level <= 0)
        {
            return false;
        }

        var changed = false;
        for (var i = 0; i < DropInArea.Count && i < 2; i++)
        {
            var chip = DropInArea[i];
            if (chip.Level > 0)
            {
                SetLevel(chip, pick.Level);
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>Exchanges two chips in the grid and in their coordinates.</summary>
    /// <summary>
    /// A swap of two neighbouring play chips, one right or one up, that would make a group of three, found by the
    /// board's own group search; false when the board has none. The board is left exactly as it was.
    /// </summary>
    public bool FindHintSwap(out ChipData? a, out ChipData? b)
    {
        for (var y = 0; y <= TopPlayRow; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                for (var k = 0; k < 2; k++)
                {
                    var (nx, ny) = k == 0 ? (x + 1, y) : (x, y + 1);
                    if (!InPlayArea(nx, ny) || ChipContainer[y][x] is not { Level: > 0 } first || ChipContainer[ny][nx] is not { Level: > 0 } second || first.Level == second.Level)
                    {
                        continue;
                    }

                    Exchange(first, second);
                    var merges = MakesGroup(first) || MakesGroup(second);
                    Exchange(first, second);
                    if (merges)
                    {
                        a = first;
                        b = second;
                        return true;
                    }
                }
            }
        }

        a = b = null;
        return false;
    }

    private bool MakesGroup(ChipData chip)
    {
        ClearChecked();
        FindGroup(chip);
        var group = SameChip.Count > 2;
        SameChip.Clear();
        ClearChecked();
        return group;
    }

    public void Exchange(ChipData a, ChipData b)
    {
        var ax = a.X;
        var ay = a.Y;
        ChipContainer[b.Y][b.X] = a;
        ChipContainer[ay][ax] = b;
        a.X = b.X;
        a.Y = b.Y;
        b.X = ax;
        b.Y = ay;
    }

    private ChipData? Neighbour(ChipData chip, int k, int topRow)
    {
        var x = chip.X + NeighbourDx[k];
        var y = chip.Y + NeighbourDy[k];
        return x < 0 || x >= Columns || y < 0 || y > topRow ? null : ChipContainer[y][x];
    }

    private void AddNeighboursOfLevel(ChipData chip, int level)
    {
        for (var k = 0; k < 4; k++)
        {
            var n = Neighbour(chip, k, TopRow);
            if (n is not null && n.Level == level && !LevelChips.Contains(n))
            {
                LevelChips.Add(n);
            }
        }
    }

    private int CountLevel1Around(int x, int y)
    {
        var cell = Get(x, y);
        if (cell is null)
        {
            return 0;
        }

        LevelChips.Clear();
        ConnectedOfLevel(cell, 1);
        return LevelChips.Count;
    }

    private bool TryPlant(int p)
    {
        int dx = Patterns[p, 0], dy = Patterns[p, 1];
        for (var x = Patterns[p, 2]; x <= Patterns[p, 3]; x++)
        {
            for (var y = Patterns[p, 4]; y <= Patterns[p, 5]; y++)
            {
                if (CountLevel1Around(x, y) == 0 && CountLevel1Around(x + 1, y) == 0 && CountLevel1Around(x + dx, y + dy) < 2)
                {
                    SetLevel(ChipContainer[y][x]!, 1);
                    SetLevel(ChipContainer[y][x + 1]!, 1);
                    SetLevel(ChipContainer[y + dy][x + dx]!, 1);
                    Planted.Add(new PlantedTriple(x, y, dx, dy));
                    return true;
                }
            }
        }

        return false;
    }
}
