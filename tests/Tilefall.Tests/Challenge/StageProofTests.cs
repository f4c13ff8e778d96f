using System.Globalization;
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>
/// The shipped stages as a table: each can be cleared within its budget by the shots stored for it
/// (bench: <c>stages --proofs FILE</c>), set with the arrow keys at the angles the readout shows, and
/// no two stages are the same board or the same solution.
/// </summary>
public sealed class StageProofTests
{
    private static readonly Lazy<Dictionary<int, IReadOnlyList<int>>> Proofs = new(() =>
        StageSolver.ReadProofs(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "stage-proofs.txt"))));

    public static TheoryData<int> Stages => [.. Enumerable.Range(1, SceneNames.StageCount)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stored_angles_set_with_the_keys_clear_the_stage_within_its_budget_as_the_readout_showed_them(int stage)
    {
        var tenths = Proofs.Value[stage];
        var budget = StageFile.Load(stage).Shots;

        using var run = new StageRun(stage);
        foreach (var angle in tenths)
        {
            Assert.True(run.ShootAt(angle / 10f), $"stage {stage}: the shot at {angle / 10.0:0.0}° did not go or did not come back");
        }

        // A change to the ball, the walls or the tiles changes every flight: solve the stages again
        // (bench: stages --proofs FILE), check the budgets against the new figures, and keep the new file.
        Assert.True(run.Outcome == StageOutcome.Cleared,
            $"Stage {stage}'s stored shots now end {run.Outcome} with {run.Result.HitsLeft} hits left; if the physics changed on purpose, find new proofs with the bench's 'stages --proofs'.");
        Assert.InRange(tenths.Count, 1, budget);
        Assert.Equal(budget - tenths.Count, run.Rules.shots);

        // What the readout showed at each launch is what the file keeps: a player reads it and sets it again.
        var shown = run.Host.Log.Lines.Where(line => line.StartsWith("Launched at ", StringComparison.Ordinal)).ToList();
        Assert.Equal(tenths.Select(t => "Launched at " + (t / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "°"), shown);
    }

    [Fact]
    public void No_two_stages_share_most_of_their_tiles_or_their_solution_or_their_idea()
    {
        var stages = Enumerable.Range(1, SceneNames.StageCount).Select(n => (
            Number: n,
            Tiles: StageFile.Load(n).Tiles.Select(t => (t.Shape, t.Column, t.Row, t.Number)).ToHashSet(),
            Idea: File.ReadLines(Path.Combine(StageFile.Folder, StageFile.FileName(n))).First())).ToList();

        foreach (var a in stages)
        {
            Assert.StartsWith($"# Stage {a.Number}: ", a.Idea, StringComparison.Ordinal);
            foreach (var b in stages.Where(b => b.Number > a.Number))
            {
                // A copy is the same tiles: the same shape and number on the same cell.
                var shared = a.Tiles.Intersect(b.Tiles).Count();
                Assert.True(shared * 2 <= Math.Min(a.Tiles.Count, b.Tiles.Count) || Math.Min(a.Tiles.Count, b.Tiles.Count) <= 1,
                    $"stages {a.Number} and {b.Number} share {shared} of their tiles");
                Assert.NotEqual(a.Idea[a.Idea.IndexOf(':', StringComparison.Ordinal)..], b.Idea[b.Idea.IndexOf(':', StringComparison.Ordinal)..]);
            }
        }

        // A stage that is another with more to it does not fall to the other's shots.
        foreach (var a in stages)
        {
            foreach (var b in stages.Where(b => Hits(b.Tiles) > Hits(a.Tiles)))
            {
                using var run = new StageRun(b.Number);
                Assert.False(run.Play(Proofs.Value[a.Number].Select(t => t / 10f)).Outcome == StageOutcome.Cleared,
                    $"stage {a.Number}'s stored shots clear stage {b.Number} too");
            }
        }
    }

    private static int Hits(IEnumerable<(TileType Shape, int Column, int Row, int Number)> tiles) => tiles.Sum(t => t.Number);

    [Fact]
    public void A_run_opened_where_earlier_shots_left_a_stage_plays_on_as_the_stage_itself_does()
    {
        using var folder = new StageFolder().Write(3, "shots 4", "tile circle 1 3 2", "tile square 3 5 3", "tile circle 5 2 2");
        int[] angles = [612, 1035, 884];

        // The solver keeps each shot's outcome by the hits left on each tile; that only holds if
        // nothing else carries over from one shot to the next.
        var replayed = new List<IReadOnlyList<int>>();
        using (var run = new StageRun(3))
        {
            replayed.Add(run.Numbers());
            foreach (var angle in angles)
            {
                run.ShootAt(angle / 10f);
                replayed.Add(run.Numbers());
            }
        }

        Assert.NotEqual(replayed[0], replayed[^1]);
        for (var shot = 0; shot < angles.Length; shot++)
        {
            using var resumed = new StageRun(3, numbers: replayed[shot]);
            resumed.ShootAt(angles[shot] / 10f);
            Assert.Equal(replayed[shot + 1], resumed.Numbers());
        }
    }

    [Fact]
    public void The_solver_finds_the_one_shot_clear_a_wider_look_finds_and_the_keys_repeat_it()
    {
        using var folder = new StageFolder().Write(3, "shots 3", "tile circle 1 5 1", "tile circle 5 5 1");

        var moves = new StageMoves(3);
        var fewest = StageSolver.Fewest(moves, budget: 3, SearchWidth.Narrow);

        Assert.NotNull(fewest);
        Assert.InRange(fewest.Count, 1, 3);
        using var run = new StageRun(3);
        Assert.Equal(StageOutcome.Cleared, run.Play(fewest.Select(t => t / 10f)).Outcome);
    }

    [Fact]
    public void The_solver_gives_up_on_a_stage_its_budget_cannot_clear()
    {
        using var folder = new StageFolder().Write(3, "shots 1", "tile square 0 0 7", "tile square 6 0 7");

        Assert.Null(StageSolver.Fewest(new StageMoves(3), budget: 1, SearchWidth.Narrow));
    }

    [Theory]
    [InlineData("4: 63.4 118 90.5", 4, new[] { 634, 1180, 905 })]
    [InlineData("# a comment\n\n12: 5.0", 12, new[] { 50 })]
    public void Proof_lines_read_as_readout_tenths_and_write_back_the_same(string text, int stage, int[] tenths)
    {
        var proofs = StageSolver.ReadProofs(text);

        Assert.Equal(tenths, proofs[stage]);
        Assert.Equal(tenths, StageSolver.ReadProofs(StageSolver.ProofLine(stage, tenths))[stage]);
    }

    [Fact]
    public void A_proof_angle_finer_than_the_readout_is_refused()
    {
        var error = Assert.Throws<FormatException>(() => StageSolver.ReadProofs("4: 80.00046"));
        Assert.Contains("80.00046", error.Message, StringComparison.Ordinal);
    }
}
