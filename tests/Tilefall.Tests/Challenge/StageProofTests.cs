using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>
/// Every shipped stage can be cleared within its budget: the shot sequence the solver found for it
/// (bench: <c>stages --proofs FILE</c>) is replayed through the real scene and must clear it.
/// </summary>
public sealed class StageProofTests
{
    private static readonly Lazy<Dictionary<int, IReadOnlyList<Vector2>>> Proofs = new(() =>
        StageSolver.ReadProofs(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "stage-proofs.txt"))));

    public static TheoryData<int> Stages => [.. Enumerable.Range(1, SceneNames.StageCount)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_stored_shots_clear_the_stage_within_its_budget(int stage)
    {
        var aims = Proofs.Value[stage];
        var budget = StageFile.Load(stage).Shots;

        using var run = new StageRun(stage);
        var result = run.Play(aims);

        // A change to the ball, the walls or the tiles changes every flight: solve the stages again
        // (bench: stages --proofs FILE), check each still fits its budget, and keep the new file.
        Assert.True(result.Outcome == StageOutcome.Cleared,
            $"Stage {stage}'s stored shots now end {result.Outcome} with {result.HitsLeft} hits left; if the physics changed on purpose, find new proofs with the bench's 'stages --proofs'.");
        Assert.Equal(aims.Count, result.ShotsUsed);
        Assert.InRange(result.ShotsUsed, 1, budget);
        Assert.Equal(budget - aims.Count, run.Rules.shots);
    }

    [Fact]
    public void The_solver_finds_shots_that_clear_a_stage_and_a_replay_of_them_clears_it_again()
    {
        using var folder = new StageFolder().Write(3, "shots 3", "tile circle 1 5 1", "tile circle 5 5 1");

        var aims = StageSolver.Solve(3, budget: 3);

        Assert.NotNull(aims);
        Assert.InRange(aims.Count, 1, 3);
        Assert.Equal(StageOutcome.Cleared, StageRun.Replay(3, aims).Outcome);
        Assert.Equal(StageOutcome.Cleared, StageRun.Replay(3, aims).Outcome);
    }

    [Fact]
    public void The_solver_gives_up_on_a_stage_its_budget_cannot_clear()
    {
        using var folder = new StageFolder().Write(3, "shots 1", "tile square 0 0 7", "tile square 6 0 7");

        Assert.Null(StageSolver.Solve(3, budget: 1));
    }
}
