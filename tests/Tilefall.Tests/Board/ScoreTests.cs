/*
 * Checks how TileSpawner.UpdateScore treats the stored best score and what the player sees of it.
 * Each test stores a best, opens a play scene, sets the static score by hand and calls
 * UpdateScore, then reads the settings, the score texts or the "new best" marks.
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
        // Both names use the same builder, so only the scene name can explain why a 10 replaces a
        // stored 9 in one and not in the other.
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

    /// <summary>
    /// A stored best of 0 counts as no best at all, so a first run of 3 shows no mark although 3 is
    /// higher.
    /// </summary>
    public static TheoryData<string, int, int, bool> Bests => new()
    {
        // The best stored before the run, the run's score, whether "New best!" shows.
        { "beaten", 9, 10, true },
        { "equalled", 10, 10, false },
        { "a first run beats nothing yet", 0, 3, false },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void New_best_shows_on_the_hud_and_the_end_panel_once_the_run_beats_a_real_best(string name, int storedBest, int score, bool shown)
    {
        using var host = GameHost.Create();
        host.Settings.SetInt(StoredKeys.Highscore, storedBest);
        // A language other than English makes the text check below prove that the line is
        // translated too.
        host.Settings.SetString(StoredKeys.Language, LanguageCodes.Spanish);
        host.Open(SceneNames.InGame);
        host.Step();
        var hud = SceneObject.Find(ObjectNames.Canvas)!.Transform.Find("NewBestMark")!.Owner;
        Assert.False(hud.ActiveSelf, name);

        TileSpawner.score = score;
        TileSpawner.instance!.UpdateScore();
        // The panel is opened by hand, without ending a run; its lines are read two frames later.
        TileSpawner.instance.GameEndPanel!.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(shown, hud.ActiveSelf);
        var panel = TileSpawner.instance.GameEndPanel!.Transform;
        // The two lines exclude each other: the new best line takes the place of the score label.
        Assert.Equal(shown, panel.Find("NewBestLine")!.Owner.ActiveSelf);
        Assert.Equal(!shown, panel.Find("ScoreLabel")!.Owner.ActiveSelf);
        if (shown)
        {
            Assert.Equal("¡Nuevo récord!", panel.Find("NewBestLine")!.Owner.GetComponent<Text>()!.Value);
        }
    }
}
