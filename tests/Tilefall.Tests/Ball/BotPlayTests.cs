/*
 * Plays the real endless scene, once with a bot until the run is over and once with fixed shots
 * that count turn steps, and then checks when input moves the tutorial away. The tests read
 * results from shared state such as TileSpawner.score and Shoot.canShoot, so the scene must be
 * open first. The last test uses the bare BallScene as the counter-case, where the same tutorial
 * path exists but the endless game does not.
 */
using System.Numerics;
using Tilefall.Testing;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Ball;

/// <summary>The endless game played through by the aiming bot, and the ball's part of the play scene.</summary>
public sealed class BotPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_bot_plays_a_whole_run_from_the_first_shot_to_game_over(int seed)
    {
        using var host = GameHost.Create(seed);
        host.Open(SceneNames.InGame);
        var bot = new AimBot(host, seed);

        // The limit is 216,000 frames, an hour at 60 frames a second; it keeps a run that never
        // ends from hanging the test.
        Assert.True(bot.PlayUntilRunOver(60 * 60 * 60), "the run did not end within an hour of game time");

        Assert.True(bot.Shots >= 3, $"only {bot.Shots} shots");
        Assert.True(TileSpawner.score > 0);
        Assert.False(Shoot.canShoot);
        // The run must have ended because of the board: at least one standing tile has reached the
        // limit, equality included.
        Assert.Contains(Tiles(), t => t.Transform.UiPosition.Y + 125f >= TileSpawner.GAME_OVER_POS);
        Assert.Equal(BallController.startPos, SceneObject.FindFirst<Shoot>()!.Disc!.Transform.Position);
    }

    [Fact]
    public void Each_return_of_the_ball_runs_the_turn_step_once()
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        host.Step();
        var spawner = TileSpawner.instance!;
        var ball = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;

        for (var turn = 1; turn <= 3; turn++)
        {
            var level = spawner.level;
            // A flat shot off the side wall, below every tile.
            host.PointerAtWorld(BallController.startPos + new Vector3(-4f, 0.2f, 0f));
            host.PointerDown();
            host.Step();
            host.PointerUp();
            host.Step();
            Assert.True(ball.Simulated);
            Assert.True(host.RunUntil(() => !ball.Simulated, 300));
            // Waits beyond the return so that the turn step can finish, and so that a second,
            // surplus step would show in the level.
            host.RunFrames(60);

            Assert.Equal(level + 1, spawner.level);
            Assert.True(Shoot.canShoot);
        }
    }

    [Fact]
    public void Touching_the_endless_game_moves_the_tutorial_out_of_view()
    {
        using var host = GameHost.Create();
        // Stored before the scene opens, so that the value is there when the scene starts.
        host.Settings.SetInt(StoredKeys.ShowTut, 1);
        host.Open(SceneNames.InGame);
        host.Step();
        var tutorial = SceneObject.FindByPath(ObjectNames.TutorialPath)!;
        // Proves that the tutorial was in view, so the later match is due to the key press.
        Assert.NotEqual(BallController.TutorialAway, tutorial.Transform.Position);

        host.PressKey(Key.A);

        Assert.Equal(BallController.TutorialAway, tutorial.Transform.Position);
        Assert.True(tutorial.ActiveSelf);
    }

    [Fact]
    public void Outside_the_endless_game_the_tutorial_stays_where_it_is()
    {
        SceneObject tutorial = null!;
        // The callback runs inside the BallScene constructor, so tutorial is set before the next
        // line reads it.
        using var field = new BallScene(build: scene => tutorial = scene.CreateObject("Tutorial", scene.Find(ObjectNames.Canvas)!.Transform));
        // The path resolves here too; staying put therefore cannot come from the tutorial not
        // being found.
        Assert.Same(tutorial, SceneObject.FindByPath(ObjectNames.TutorialPath));

        field.Host.PressKey(Key.A);
        field.Aim(new Vector3(1f, 2f, 0f));

        Assert.Equal(Vector3.Zero, tutorial.Transform.Position);
    }

    /// <summary>
    /// Reads the first child of the tile storage, leaving out children that are destroyed or carry
    /// no Tile.
    /// </summary>
    private static List<Tile> Tiles()
    {
        var container = SceneObject.Find(ObjectNames.Canvas)!.Transform.Find(ObjectNames.TileStorage)!.GetChild(0);
        var tiles = new List<Tile>();
        for (var i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).Owner is { Exists: true } obj && obj.GetComponent<Tile>() is { } tile)
            {
                tiles.Add(tile);
            }
        }

        return tiles;
    }
}
