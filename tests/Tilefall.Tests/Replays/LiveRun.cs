using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Tests.Replays;

/// <summary>What a run played by the bot left: its tape and where it stood.</summary>
internal sealed record LiveRun(Replay Tape, int Score, int Contacts, ulong Trace)
{
    /// <summary>
    /// The bot plays <paramref name="shots"/> shots (or until the run is over) on the board of
    /// <paramref name="seed"/> at <paramref name="frameTime"/>, stepping the board with the space
    /// key once after its second shot, and waits for the board to settle. With
    /// <paramref name="takeContinue"/> it takes the continue at the first game over (the fake
    /// network's video pays at once) and plays on.
    /// </summary>
    public static LiveRun Play(long seed, int shots, float frameTime = 1f / 60f, int botSeed = 7, bool takeContinue = false)
    {
        using var host = GameHost.Create(frameTime: frameTime);
        BoardSeed.Choose(new RunBoard(seed, BoardKind.Code));
        host.Open(SceneNames.InGame);
        host.Step();
        var bot = new AimBot(host, botSeed);
        var stepped = false;
        bot.PlayShots(shots, 60 * 60 * 20, takeContinue, () =>
        {
            if (!stepped && bot.Shots == 2 && Shoot.canShoot && RunTape.BallAtRest)
            {
                host.PressKey(Key.Space);
                stepped = true;
            }
        });

        Assert.True(host.RunUntil(() => RunTape.BallAtRest, 60 * 60), "the last shot never came back");
        host.RunSeconds(2f);
        return new LiveRun(RunTape.Tape, TileSpawner.score, host.Audio.Hits.Count, RunTape.Trace);
    }

    /// <summary>
    /// The bot plays a run on <paramref name="board"/> that ends at its first game over (its
    /// continue is used up), in a data folder of its own unless one is set; gives the score.
    /// </summary>
    public static int PlayToTheEnd(HeadlessHost host, RunBoard board)
    {
        if (ReplayShelf.Folder is null)
        {
            ReplayShelfTests.Folder(host);
        }

        host.Settings.SetInt(StoredKeys.Continued, 1);
        BoardSeed.Choose(board);
        host.Open(SceneNames.InGame);
        host.Step();
        var bot = new AimBot(host, 5);
        Assert.True(bot.PlayUntil(() => RunTape.RunOver, 60 * 60 * 30), "the run never ended");
        return TileSpawner.score;
    }
}
