/*
 * Writes small stages through a StageFolder, opens them on a headless game and checks the scene
 * before any shot is made. The results are read partly from the rules object and partly from
 * static state such as TileSpawner.instance, so a scene has to be open before the assertions run.
 * The folder is declared before the run or host, so it is disposed after it and outlives the scene
 * that uses it.
 */
using System.Numerics;
using Tilefall.Board;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>A stage scene as it opens: the play scene with the stage rules, its tiles on the board's cells and its counter.</summary>
public sealed class StageSceneTests
{
    [Fact]
    public void A_stage_opens_with_its_rules_on_the_game_controller_and_its_tiles_on_their_cells()
    {
        using var folder = new StageFolder().Write(9, "shots 5", "tile circle 0 0 3", "tile square 6 9 7");
        using var run = new StageRun(9);

        Assert.Same(run.Rules, SceneObject.Find(ObjectNames.GameController)!.GetComponent<ChallengeScript>());
        Assert.Equal(9, run.Rules.challengeNumber);
        Assert.Equal(5, run.Rules.shots);
        Assert.NotNull(TileSpawner.instance!.launchSource);
        // The stage's two tiles are held in the rules' tileObjects, so the spawner's own list
        // stays empty even though both tiles sit under its container.
        Assert.Empty(TileSpawner.instance.tileList);

        var tiles = run.Rules.tileObjects.ConvertAll(o => o.GetComponent<Tile>()!);
        Assert.Equal([3, 7], tiles.ConvertAll(t => t.tileNumber));
        Assert.Equal([TileType.Circle, TileType.Square], tiles.ConvertAll(t => t.tileType));
        Assert.All(run.Rules.tileObjects, o => Assert.NotNull(o.GetComponent<ChallengeTileScript>()));
        Assert.All(run.Rules.tileObjects, o => Assert.Same(TileSpawner.instance.TileContainer, o.Transform.Parent));

        // The player's column 0 is the left edge and row 0 the top row of the board.
        Assert.Equal(new Vector2(BoardGrid.ColumnX(6), -625f), tiles[0].Transform.UiPosition);
        // The stage text counts columns the other way from BoardGrid: column 6 becomes ColumnX(0),
        // as column 0 became ColumnX(6). Nine rows cover 1125 units, 125 a row, so row 9 is at
        // -625 + 9 * 125 = 500.
        Assert.Equal(new Vector2(BoardGrid.ColumnX(0), 500f), tiles[1].Transform.UiPosition);
        var topLeft = tiles[0].Transform.Position;
        var bottomRight = tiles[1].Transform.Position;
        Assert.Equal(-3.45f, topLeft.X, 1e-3f);
        // UI y grows down the board and world y grows up it, at a hundredth of the size: -625
        // becomes 6.25 and 500 becomes -5.
        Assert.Equal(6.25f, topLeft.Y, 1e-3f);
        Assert.Equal(3.45f, bottomRight.X, 1e-3f);
        Assert.Equal(-5f, bottomRight.Y, 1e-3f);
        Assert.Equal(BoardGrid.TileScale, tiles[0].Transform.LocalScale.X);
    }

    [Fact]
    public void A_stage_shows_no_tutorial_whatever_the_store_says()
    {
        var store = new Platform.MemorySettingsStore();
        store.SetInt(StoredKeys.ShowTut, 1);
        using var folder = new StageFolder().Write(2, "shots 2", "tile circle 3 6 1");
        using var run = new StageRun(2, settings: store);

        Assert.Null(SceneObject.FindByPath(ObjectNames.TutorialPath));
    }

    [Fact]
    public void A_stage_opened_during_a_continued_endless_run_starts_afresh_without_that_run_s_board()
    {
        using var folder = new StageFolder().Write(2, "shots 2", "tile circle 3 6 1");
        using var host = GameHost.Create();
        host.Settings.SetInt(StoredKeys.LastScore, 7);
        // The saved tiles are static and outlive a scene, so the leftover is planted before the
        // stage opens.
        TileSpawner.savedTileList.Add(new TileSnapshot(Scenes.Art.CircleTiles, 3, TileType.Circle, 3, new Vector2(0f, -375f)));

        host.Open(SceneNames.Stage(2));
        host.Step();

        Assert.Equal(0, TileSpawner.score);
        Assert.Empty(TileSpawner.instance!.tileList);
        // The one child is the stage's own tile; had the saved tile been restored too, there would
        // be two.
        Assert.Equal(1, TileSpawner.instance.TileContainer.ChildCount);
        // The stage starts from score 0 without overwriting the endless run's stored 7.
        Assert.Equal(7, host.Settings.GetInt(StoredKeys.LastScore));
    }

    [Fact]
    public void Every_stage_scene_is_registered()
    {
        using var host = GameHost.Create();
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            // The name is spelled out here, so the test pins the literal B1, B2 and so on.
            Assert.True(SceneManager.IsRegistered("B" + stage));
        }
    }
}
