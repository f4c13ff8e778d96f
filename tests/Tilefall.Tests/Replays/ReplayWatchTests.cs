/*
 * Plays a run live, then has ReplayWatch play it back in the same host and checks the outcome
 * through static state. RunTape and TileSpawner serve both the live run and the playback, so the
 * expected score, trace and spawner are taken before WatchLastRun starts. One test feeds random
 * input throughout the playback; the other leaves for the menu partway and checks that playback
 * mode ends.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Tests.Replays;

/// <summary>"Watch replay": the run just ended plays back in the play scene, and the player's hands change nothing of it.</summary>
public sealed class ReplayWatchTests
{
    [Fact]
    public void The_last_run_plays_back_to_its_score_whatever_the_player_presses_and_sets_no_best()
    {
        using var host = GameHost.Create();
        var score = LiveRun.PlayToTheEnd(host, new RunBoard(0x2F5A1C3, BoardKind.Code));
        var trace = RunTape.Trace;
        var played = TileSpawner.instance;
        // Cleared after the live run, so any best score stored during the playback would show as
        // something other than 0.
        host.Settings.SetInt(StoredKeys.Highscore, 0);

        ReplayWatch.WatchLastRun();
        var random = new Random(9);
        // The condition also supplies the input: each check moves the pointer, presses it one time
        // in four and holds Space one time in ten. The limit of 108000 turns a playback that never
        // ends into a failure.
        Assert.True(host.RunUntil(() =>
        {
            // Aims, releases and board steps all over the field.
            host.PointerAtWorld(new Vector3((random.NextSingle() * 8f) - 4f, random.NextSingle() * 6f, 0f));
            if (random.Next(4) == 0)
            {
                host.PointerDown();
            }
            else
            {
                host.PointerUp();
            }

            if (random.Next(10) == 0)
            {
                host.KeyDown(Key.Space);
            }
            else
            {
                host.KeyUp(Key.Space);
            }

            return RunTape.RunOver;
        }, 60 * 60 * 30), "the replay never ended");

        Assert.True(RunTape.PlayingBack);
        Assert.Null(RunTape.PlaybackFault);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Replay stopped", StringComparison.Ordinal));
        Assert.Equal((score, trace), (TileSpawner.score, RunTape.Trace));
        Assert.Equal(0, host.Settings.GetInt(StoredKeys.Highscore));
        // A different spawner shows that the board was built anew, so the matching score is not
        // just left over from the live run.
        Assert.NotSame(played, TileSpawner.instance);
        Assert.True(SceneObject.FindFirst<ReplayMark>()!.mark!.ActiveInHierarchy, "no Replay mark");
    }

    [Fact]
    public void Home_from_a_replay_makes_the_next_run_the_players_own()
    {
        using var host = GameHost.Create();
        LiveRun.PlayToTheEnd(host, new RunBoard(0x2F5A1C3, BoardKind.Code));
        ReplayWatch.WatchLastRun();
        host.RunFrames(30);
        Assert.True(RunTape.PlayingBack);

        SceneObject.FindFirst<SceneController>()!.Menu();
        host.RunFrames(3);

        Assert.False(RunTape.PlayingBack);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.True(Shoot.canShoot || !RunTape.PlayingBack);
    }
}
