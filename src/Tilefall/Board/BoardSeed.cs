using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>How a run's board was chosen.</summary>
public enum BoardKind
{
    /// <summary>A new random board (the menu's Play).</summary>
    Fresh,

    /// <summary>A board asked for by its code.</summary>
    Code,

    /// <summary>The day's board, the same for every player on that date.</summary>
    Daily,
}

/// <summary>The board of one endless run: its seed, how it was chosen, and for a daily board its date.</summary>
public readonly record struct RunBoard(long Seed, BoardKind Kind, DateOnly Date = default)
{
    public string Code => SeedCode.Format(Seed);
}

/// <summary>
/// The seed of the endless run being played. Rows draw from their own stream, made from the seed
/// and the row's number, so nothing else that draws at random (shakes, colours, decorations) can
/// change a board, and a continued run picks the rows up where the restored board stood.
/// Process-wide, like the board's other statics: it outlives the reload of a continue.
/// </summary>
public static class BoardSeed
{
    /// <summary>Keeps the rows' streams apart from any other use of the same seed.</summary>
    private const ulong RowSalt = 0x7F4A7C15B0A2D00DUL;

    private const ulong RowStep = 0xD1B54A32D192ED03UL;

    private static readonly GameRandom Rows = GameRandom.Stream(0);

    private static int _row;
    private static int _savedRow;

    /// <summary>The board the next new run is asked to play; a fresh random one when null.</summary>
    public static RunBoard? Next { get; private set; }

    /// <summary>The board of the run in progress, or of the last one.</summary>
    public static RunBoard Current { get; private set; }

    /// <summary>The stream of the row being spawned.</summary>
    internal static GameRandom Draws => Rows;

    /// <summary>Rows spawned in this run so far, the opening board included.</summary>
    public static int RowsSpawned => _row;

    /// <summary>Asks the next new endless run for <paramref name="board"/>.</summary>
    public static void Choose(RunBoard board)
    {
        if (board.Seed is < 0 or > SeedCode.MaxSeed)
        {
            throw new ArgumentOutOfRangeException(nameof(board), board.Seed, "A board seed is a 35-bit number.");
        }

        Next = board;
    }

    /// <summary>Forgets a board asked for but not played yet.</summary>
    public static void ClearChoice() => Next = null;

    /// <summary>Retry on a board chosen by code or by date plays that board again; a fresh board is followed by another fresh one.</summary>
    public static void ReplayOnRetry()
    {
        if (Current.Kind != BoardKind.Fresh)
        {
            Next = Current;
        }
    }

    /// <summary>A new run begins: it takes the board asked for, or a new random one, from its first row.</summary>
    public static RunBoard BeginRun()
    {
        Current = Next ?? new RunBoard(FreshSeed(), BoardKind.Fresh);
        Next = null;
        _row = 0;
        _savedRow = 0;
        DevLog.Write("Board:" + Current.Code);
        return Current;
    }

    /// <summary>Points <see cref="Draws"/> at the stream of the next row.</summary>
    internal static void NextRow()
    {
        Rows.Restart(RowState(Current.Seed, _row));
        _row++;
    }

    /// <summary>Kept with the board saved when a turn begins: a restore rewinds the rows with it.</summary>
    internal static void SaveRow() => _savedRow = _row;

    internal static void RestoreRow() => _row = _savedRow;

    /// <summary>The start of row <paramref name="row"/>'s stream: every bit of seed and row mixed, so neighbouring rows share nothing.</summary>
    public static ulong RowState(long seed, int row) =>
        GameRandom.Mix(GameRandom.Mix((ulong)seed ^ RowSalt) ^ ((ulong)(uint)row * RowStep));

    internal static void ResetStatics()
    {
        Next = null;
        Current = default;
        _row = 0;
        _savedRow = 0;
    }

    private static long FreshSeed() =>
        ((long)GameRandom.Seeds.Range(0, 1 << 20) << 15) | (long)GameRandom.Seeds.Range(0, 1 << 15);
}
