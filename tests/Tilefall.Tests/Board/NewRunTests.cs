/*
 * Checks what the board looks like once the play scene has opened: a fresh run, a run from the
 * menu, a challenge stage and a continued run. Stored keys are set before the scene opens, because
 * the spawner reads them as it starts. The continued and challenge cases also fill static
 * TileSpawner state first and build their own host, since the scene must find those values on
 * opening.
 */
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

public class NewRunTests
{
    /// <summary>
    /// Order within a row counts, as the test compares in sequence: [4, 5, 0] matches only tiles
    /// listed in columns 4, 5, 0.
    /// </summary>
    private static readonly int[][] OpeningColumns =
    [
        [0, 1, 2], [1, 2, 3], [4, 5, 0], [0, 3, 4], [2, 4, 5], [0, 4, 5], [3, 4, 5],
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_new_run_opens_with_three_ones_in_the_columns_of_one_opening_row(int seed)
    {
        using var stage = new BoardStage(seed);

        var tiles = stage.Tiles;
        Assert.Equal(3, tiles.Count);
        var columns = new int[3];
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var p = tile.Transform.UiPosition;
            // Inverts ColumnX: with columns 115 apart and an offset of 345, x = -230 gives 115 /
            // 115 = 1. Integer division would hide a tile slightly out of place, so the next check
            // compares x exactly.
            columns[i] = ((int)p.X + BoardGrid.ColumnOffset) / BoardGrid.ColumnSpacing;
            Assert.Equal(BoardGrid.ColumnX(columns[i]), p.X);
            // Neighbouring columns are staggered by one advance of 125, the even ones starting
            // lower in the descent.
            Assert.Equal(columns[i] % 2 == 0 ? -500f : -375f, p.Y);
            Assert.Equal(new System.Numerics.Vector3(6.7f), tile.Transform.LocalScale);
            Assert.Equal(1, tile.tileNumber);
            Assert.Equal(TileType.Circle, tile.tileType);
            Assert.Equal((int)p.Y, tile.Script.requiredY);
        }

        Assert.Contains(OpeningColumns, row => row.SequenceEqual(columns));
    }

    [Fact]
    public void A_new_run_starts_at_level_two_with_score_and_counters_zero_and_shows_the_stored_best()
    {
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.Highscore, 42));

        Assert.Equal(2, stage.Spawner.level);
        Assert.Equal(0, TileSpawner.score);
        Assert.Equal(0, TileSpawner.spawnCounter);
        Assert.Equal(0, TileSpawner.moveCounter);
        Assert.Equal("0", stage.Spawner.scoreText!.Value);
        Assert.Equal("42", stage.Spawner.scoreBestText!.Value);
        Assert.True(Shoot.canShoot);
        Assert.Same(SceneObject.Find(ObjectNames.BottomBorder), stage.Spawner.BottomBorder);
        Assert.Contains("Last Score:0", stage.Host.Log.Lines);
    }

    [Fact]
    public void An_empty_store_shows_a_best_of_zero_and_hides_the_tutorial()
    {
        using var stage = new BoardStage();

        Assert.Equal("0", stage.Spawner.scoreBestText!.Value);
        Assert.False(stage.Spawner.Tutorial!.ActiveSelf);
        // The path lookup returns null although the spawner still holds the object, so the hidden
        // tutorial has to be reached through the spawner.
        Assert.Null(SceneObject.FindByPath(ObjectNames.TutorialPath));
    }

    [Fact]
    public void A_run_started_from_the_menu_keeps_the_tutorial_in_view()
    {
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.ShowTut, 1));

        Assert.Same(stage.Spawner.Tutorial, SceneObject.FindByPath(ObjectNames.TutorialPath));
    }

    [Fact]
    public void A_challenge_stage_lays_out_no_tiles_but_starts_the_board_as_usual()
    {
        const string stageScene = "BoardStageProbe";
        using var host = GameHost.Create();
        SceneManager.Register(stageScene, scene =>
        {
            Scenes.InGameScene.Build(scene);
            // The scene is the ordinary play scene plus this one component, so the missing opening
            // tiles can only be its doing.
            scene.Find(ObjectNames.GameController)!.AddComponent<Tilefall.Challenge.ChallengeScript>();
        });
        // Leftovers from an earlier run: the counters are static, and opening the scene must set
        // both back to 0.
        TileSpawner.spawnCounter = 5;
        TileSpawner.moveCounter = 2;

        host.Open(stageScene);
        host.Step();

        var spawner = TileSpawner.instance!;
        Assert.Empty(spawner.tileList);
        Assert.Equal((0, 0, 2), (TileSpawner.spawnCounter, TileSpawner.moveCounter, spawner.level));
        Assert.Same(SceneObject.Find(ObjectNames.LaunchSource), spawner.launchSource);
        Assert.NotNull(spawner.launchSource);
    }

    [Fact]
    public void A_continued_run_resumes_the_score_and_rebuilds_the_saved_board()
    {
        using var host = GameHost.Create(frameTime: Time.FixedStep);
        // Restoring takes one off the counter, so 9 becomes 8 and the step that ended the run is
        // not counted twice.
        TileSpawner.spawnCounter = 9;
        TileSpawner.savedTileList.Add(new TileSnapshot(Scenes.Art.SquareTiles, 3, TileType.Square, 3, new(115f, 565f)));
        // A tile with number 0 was already taken by the last shot; the restore must drop it,
        // leaving only the square.
        TileSpawner.savedTileList.Add(new TileSnapshot(Scenes.Art.CircleTiles, 0, TileType.Circle, 1, new(0f, 440f)));
        host.Settings.SetInt(StoredKeys.LastScore, 7);

        host.Open(SceneNames.InGame);
        host.Step();

        var spawner = TileSpawner.instance!;
        Assert.Equal(7, TileSpawner.score);
        Assert.Equal("7", spawner.scoreText!.Value);
        Assert.Equal(3, spawner.level);
        Assert.Equal(8, TileSpawner.spawnCounter);
        Assert.Empty(TileSpawner.savedTileList);
        var tile = Assert.Single(spawner.tileList);
        Assert.Equal((TileType.Square, 3), (tile.tileType, tile.tileNumber));

        host.RunFrames(45);
        // The restore runs a descent that must not move the tile: it stays on 565, and being on
        // the line it starts to shake.
        Assert.Equal(new System.Numerics.Vector2(115f, 565f), tile.nowPos);
        Assert.True(tile.GetComponent<ShakeScript>()!.Enabled);
    }
}
