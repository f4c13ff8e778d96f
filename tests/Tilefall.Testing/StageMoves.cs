using Tilefall.Challenge;

namespace Tilefall.Testing;

/// <summary>
/// Where a stage stands between shots: the hits left on each listed tile, in list order. A stage's
/// tiles never move and the ball always starts from rest at the launcher, so this is the whole of it.
/// </summary>
public sealed class StageState : IEquatable<StageState>
{
    private readonly int[] _numbers;
    private readonly int _hash;

    public StageState(IReadOnlyList<int> numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        _numbers = [.. numbers];
        var hash = default(HashCode);
        foreach (var n in _numbers)
        {
            hash.Add(n);
        }

        _hash = hash.ToHashCode();
        HitsLeft = _numbers.Sum();
        TilesLeft = _numbers.Count(n => n > 0);
    }

    public IReadOnlyList<int> Numbers => _numbers;

    public int HitsLeft { get; }

    public int TilesLeft { get; }

    public bool Cleared => TilesLeft == 0;

    public bool Equals(StageState? other) => other is not null && _numbers.AsSpan().SequenceEqual(other._numbers);

    public override bool Equals(object? obj) => Equals(obj as StageState);

    public override int GetHashCode() => _hash;

    public override string ToString() => string.Join(",", _numbers);
}

/// <summary>
/// The shots of one stage, played through its real scene from any <see cref="StageState"/> and
/// kept: a shot from the same state along the same readout angle ends the same way (a replay from
/// the stage's start and a run opened at that state agree), so each is played once per process.
/// </summary>
public sealed class StageMoves
{
    private readonly Dictionary<(StageState, int), StageState?> _keyed = [];

    public StageMoves(int stage)
    {
        Stage = stage;
        Layout = StageFile.Load(stage);
        using var run = new StageRun(stage);
        Start = new StageState(run.Numbers());
    }

    public int Stage { get; }

    public StageLayout Layout { get; }

    public StageState Start { get; }

    /// <summary>Shots played through the scene so far (those answered from the kept ones not counted).</summary>
    public int ShotsPlayed { get; private set; }

    /// <summary>
    /// The state after a shot from <paramref name="from"/> at <paramref name="tenths"/> tenths of a
    /// degree, set with the keys as a player does; null when the shot launched nothing or was lost.
    /// </summary>
    public StageState? Keyed(StageState from, int tenths)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!_keyed.TryGetValue((from, tenths), out var next))
        {
            next = Play(from, run => run.ShootAt(tenths / 10f));
            _keyed[(from, tenths)] = next;
        }

        return next;
    }

    /// <summary>
    /// Whether <paramref name="tenths"/>, set with the keys from the stage's start in one run, clear
    /// it: a found clear is played again as a player would, so anything a shot carries over besides
    /// the tiles' numbers cannot slip a false proof through.
    /// </summary>
    public bool Clears(IReadOnlyList<int> tenths)
    {
        ArgumentNullException.ThrowIfNull(tenths);
        using var run = new StageRun(Stage);
        return run.Play(tenths.Select(t => t / 10f)).Outcome == StageOutcome.Cleared && run.ShotsUsed == tenths.Count;
    }

    /// <summary>The state after a shot from <paramref name="from"/> aimed with the pointer along <paramref name="degrees"/>, off any grid.</summary>
    public StageState? Pointed(StageState from, float degrees) => Play(from, run => run.ShootToward(degrees));

    private StageState? Play(StageState from, Func<StageRun, bool> shoot)
    {
        ShotsPlayed++;
        using var run = new StageRun(Stage, numbers: from.Numbers);
        return shoot(run) ? new StageState(run.Numbers()) : null;
    }
}
