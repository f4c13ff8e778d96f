using System.Numerics;
using Tilefall.Replays;

namespace Tilefall.Tests.Replays;

/// <summary>
/// Replays recorded on Linux and kept as files. Each must still play to the same score, contacts and
/// boards: a change that moves a run by one bit (the physics, the rows, the launch maths) fails here
/// and must raise <see cref="Replay.CurrentRules"/> along with new files.
/// </summary>
public sealed class GoldenRunTests
{
    public static TheoryData<string, int, int, ulong> Runs => new()
    {
        { "game-over.replay", 12, 17, 0x5B67F132FC6B9575UL },
        { "continued.replay", 12, 17, 0xCAAD57CECA95DEFCUL },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_kept_replay_plays_to_its_golden_score_contacts_and_boards(string file, int score, int contacts, ulong fingerprint)
    {
        var replay = Read(file);

        var played = ReplayPlayer.Play(replay, ReplayLimits.Default);

        Assert.True(played.Played, played.Fault);
        Assert.Equal((score, contacts, fingerprint), (played.Score, played.Contacts, played.Fingerprint));
        Assert.Equal(replay.Score, played.Score);
    }

    [Fact]
    public void A_launch_turned_by_a_fifth_of_a_degree_gives_another_run()
    {
        var replay = Read("game-over.replay");
        var honest = ReplayPlayer.Play(replay, ReplayLimits.Default);
        var turned = replay.Actions.Where(a => a.Kind == RunActionKind.Launch).ElementAt(2);
        var radians = (turned.Degrees + 0.2f) * MathF.PI / 180f;
        var speed = turned.Velocity.Length();
        var forged = turned with { Velocity = speed * new Vector2(MathF.Cos(radians), MathF.Sin(radians)), Degrees = turned.Degrees + 0.2f };

        var played = ReplayPlayer.Play(replay with { Actions = replay.Actions.Select(a => a == turned ? forged : a).ToArray() }, ReplayLimits.Default);

        Assert.NotEqual(honest.Fingerprint, played.Fingerprint);
    }

    public static TheoryData<string, Func<Replay, Replay>> Impossible => new()
    {
        { "a launch while the ball flies", r => r with { Actions = Insert(r, 1, RunAction.Launch(r.Actions[0].Step + 5, new Vector2(1f, 20f), 80f)) } },
        { "a continue with no game over", r => r with { Actions = Insert(r, 1, RunAction.Continue(r.Actions[0].Step + 5)) } },
        { "a board step while the ball flies", r => r with { Actions = Insert(r, 1, RunAction.BoardStep(r.Actions[0].Step + 5)) } },
        { "an infinite launch", r => r with { Actions = [RunAction.Launch(3, new Vector2(float.PositiveInfinity, 1f), 0f), .. r.Actions.Skip(1)] } },
        { "another rules version", r => r with { Rules = Replay.CurrentRules + 1 } },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_replay_the_player_could_not_have_made_stops_with_a_fault(string forgery, Func<Replay, Replay> forge)
    {
        var played = ReplayPlayer.Play(forge(Read("game-over.replay")), ReplayLimits.Default);

        Assert.False(played.Played, forgery);
    }

    [Fact]
    public void A_run_past_its_step_cap_stops_with_a_fault()
    {
        var played = ReplayPlayer.Play(Read("game-over.replay"), new ReplayLimits(100, TimeSpan.FromMinutes(1)));

        Assert.Contains("100 physics steps", played.Fault);
    }

    internal static Replay Read(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "replays", file));
        Assert.True(ReplayText.TryRead(bytes, out var replay, out var problem), problem);
        return replay!;
    }

    private static RunAction[] Insert(Replay replay, int at, RunAction action) =>
        [.. replay.Actions.Take(at), action, .. replay.Actions.Skip(at)];
}
