/*
 * Checks when UpdateScore replaces the stored best score and what both score labels then show. The
 * best is stored before the scene opens, then the static score is set and UpdateScore called
 * directly, with no tile involved.
 */
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;

namespace Tilefall.Tests.Board;

public class ScoreTests
{
    /// <summary>A play scene laid out like the endless one under another name, as a challenge stage would be.</summary>
    private const string OtherPlayScene = "BoardScoreProbe";

    [Theory]
    [InlineData(SceneNames.InGame, 9, 10, 10)]
    [InlineData(SceneNames.InGame, 10, 10, 10)]
    [InlineData(SceneNames.InGame, 30, 10, 30)]
    [InlineData(OtherPlayScene, 9, 10, 9)]
    [InlineData(OtherPlayScene, 0, 99, 0)]
    public void A_destroyed_tile_stores_a_new_best_only_in_the_endless_game_and_only_when_strictly_higher(
        string scene, int storedBest, int score, int expectedBest)
    {
        using var host = GameHost.Create();
        // Uses the same builder as the endless scene, so the scene name is the only difference
        // between the two groups of cases; even 99 against a best of 0 is not stored here.
        SceneManager.Register(OtherPlayScene, InGameScene.Build);
        host.Settings.SetInt(StoredKeys.Highscore, storedBest);
        host.Open(scene);
        host.Step();
        var spawner = TileSpawner.instance!;

        TileSpawner.score = score;
        spawner.UpdateScore();

        Assert.Equal(expectedBest, host.Settings.GetInt(StoredKeys.Highscore));
        Assert.Equal(expectedBest.ToString(System.Globalization.CultureInfo.InvariantCulture), spawner.scoreBestText!.Value);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), spawner.scoreText!.Value);
    }
}
