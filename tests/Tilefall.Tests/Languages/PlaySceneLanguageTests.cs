using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Tests.Board;

namespace Tilefall.Tests.Languages;

/// <summary>
/// The endless game's texts in the stored language: the HUD, the tutorial hint, the continue offer
/// and the end-of-run panel, reached the way a run reaches them.
/// </summary>
public sealed class PlaySceneLanguageTests
{
    public static TheoryData<string, int> Languages => new()
    {
        { LanguageCodes.English, 0 },
        { LanguageCodes.Spanish, 1 },
        { LanguageCodes.Hindi, 2 },
        { LanguageCodes.Japanese, 3 },
        { LanguageCodes.SimplifiedChinese, 4 },
        { LanguageCodes.TraditionalChinese, 5 },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_hud_the_tutorial_and_the_offer_speak_the_stored_language(string code, int index)
    {
        using var stage = new BoardStage(store: s =>
        {
            s.SetString(StoredKeys.Language, code);
            s.SetInt(StoredKeys.ShowTut, 1);
        }, before: host => host.Ads.FailLoad = true).ClearBoard();

        var label = Text(stage.Host.Scene, "/Canvas/BestLabel");
        Assert.Equal(Translations.BestScoreLabel[index], label.Value);
        Assert.Equal(LanguageOrder.FaceTags[index], label.Language);
        var hint = Text(stage.Host.Scene, "/Canvas/Tutorial/Hint");
        Assert.Equal(Translations.TutorialHint[index], hint.Value);
        Assert.Equal(LanguageOrder.FaceTags[index], hint.Language);

        stage.PlaceTileInColumn(3, 565f);
        stage.Spawner.Step();
        stage.Host.Step();
        var offer = stage.Offer.Transform;
        Assert.Equal(Translations.ContinueTitle[index], Text(offer, "Title").Value);
        Assert.Equal(Translations.VideoNotAvailable[index], Text(offer, "UnavailableLine").Value);
        Assert.Equal(Translations.NoThanks[index], Text(offer, "DeclineButton/Text").Value);
        Assert.Equal(LanguageOrder.FaceTags[index], Text(offer, "DeclineButton/Text").Language);
    }

    [Fact]
    public void The_end_of_run_panel_is_in_the_stored_language_from_its_first_frame_and_follows_a_change_on_the_next()
    {
        using var stage = new BoardStage(store: s =>
        {
            s.SetString(StoredKeys.Language, LanguageCodes.Japanese);
            s.SetInt(StoredKeys.Highscore, 42);
        }, before: host => host.Ads.FailLoad = true).ClearBoard();
        // The routine brings the panel up after the frame's updates; what is drawn then must already be Japanese.
        DeclineIntoEndPanel(stage, score: 5);
        var panel = stage.EndPanel.Transform;
        Assert.Equal("ゲームオーバー", Text(panel, "Title").Value);
        Assert.Equal("スコア", Text(panel, "ScoreLabel").Value);
        Assert.Equal("5", Text(panel, "ScoreLine").Value);
        Assert.Equal("ベストスコア : 42", Text(panel, "BestLine").Value);
        Assert.Equal("ja-JP", Text(panel, "BestLine").Language);

        stage.Host.Settings.SetString(StoredKeys.Language, LanguageCodes.Spanish);
        stage.Host.Step();
        Assert.Equal("Fin del juego", Text(panel, "Title").Value);
        Assert.Equal("Mejor Puntuación: 42", Text(panel, "BestLine").Value);
        Assert.Equal(Translations.PlayAgain[1], Text(panel, "Countdown/Prompt").Value);
        Assert.Equal("Mejor Puntuación:", Text(stage.Host.Scene, "/Canvas/BestLabel").Value);

        // The answers shown when the countdown ends take the language on their first frame too.
        stage.Host.Settings.SetString(StoredKeys.Language, LanguageCodes.Hindi);
        stage.Host.RunSeconds(4.2f);
        Assert.Equal("फिर से खेलें", Text(panel, "Answers/RetryButton/Text").Value);
        Assert.Equal("होम", Text(panel, "Answers/HomeButton/Text").Value);
        Assert.Equal("सर्वश्रेष्ठ अंक: 42", Text(panel, "BestLine").Value);
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("Japanese")]
    [InlineData("")]
    public void With_an_invalid_stored_code_the_panel_keeps_its_words_while_its_score_line_follows_the_game(string stored)
    {
        using var stage = new BoardStage(store: s => s.SetString(StoredKeys.Language, stored), before: host => host.Ads.FailLoad = true).ClearBoard();
        DeclineIntoEndPanel(stage, score: 17);

        var panel = stage.EndPanel.Transform;
        Assert.Equal("17", Text(panel, "ScoreLine").Value);
        TileSpawner.score = 18;
        stage.Spawner.UpdateScore();
        stage.Host.Step();
        Assert.Equal("18", Text(panel, "ScoreLine").Value);

        Assert.Equal(Translations.GameOver[0], Text(panel, "Title").Value);
        Assert.Equal(Translations.BestLine[0] + "0", Text(panel, "BestLine").Value);
        Assert.Equal(Translations.BestScoreLabel[0], Text(stage.Host.Scene, "/Canvas/BestLabel").Value);
        Assert.Equal(stored, stage.Host.Settings.GetString(StoredKeys.Language));
    }

    [Fact]
    public void The_corner_buttons_stand_clear_of_the_score_texts_and_of_every_tile_column()
    {
        using var stage = new BoardStage();
        var tileHalf = InGameScene.TileSize * BoardGrid.TileScale / 2f;
        var outermostTile = BoardGrid.ColumnOffset + tileHalf;
        string[] texts = ["/Canvas/ScoreText", "/Canvas/BestLabel", "/Canvas/BestScoreText"];

        foreach (var name in (string[])["/Canvas/HomeButton", "/Canvas/RetryButton"])
        {
            var button = Rect(stage.Host.Scene, name);
            Assert.True(button.Max.X < -outermostTile, $"{name} reaches x {button.Max.X}, into the tiles' columns");
            Assert.True(button.Min.X > -InGameScene.CanvasSize.X / 2f && button.Max.Y < InGameScene.CanvasSize.Y / 2f, $"{name} leaves the view");
            foreach (var text in texts)
            {
                var other = Rect(stage.Host.Scene, text);
                var overlaps = button.Min.X < other.Max.X && other.Min.X < button.Max.X && button.Min.Y < other.Max.Y && other.Min.Y < button.Max.Y;
                Assert.False(overlaps, $"{name} overlaps {text}");
            }
        }
    }

    /// <summary>Ends the run with a step past the line at <paramref name="score"/> and declines the offer.</summary>
    private static void DeclineIntoEndPanel(BoardStage stage, int score)
    {
        stage.PlaceTileInColumn(3, 565f);
        TileSpawner.score = score;
        stage.Spawner.UpdateScore();
        stage.Spawner.Step();
        stage.Host.Step();
        stage.Click(stage.Offer.GetComponent<ContinueOfferView>()!.declineButton!.Owner);
        Assert.True(stage.Host.RunUntil(() => stage.EndPanel.ActiveInHierarchy, 90));
    }

    private static (Vector2 Min, Vector2 Max) Rect(Scene scene, string path)
    {
        var t = (scene.FindByPath(path) ?? throw new InvalidOperationException($"No {path}.")).Transform;
        return (t.UiPosition - (t.Size / 2f), t.UiPosition + (t.Size / 2f));
    }

    private static Text Text(Scene scene, string path) =>
        scene.FindByPath(path)?.GetComponent<Text>() ?? throw new InvalidOperationException($"No text at {path}.");

    private static Text Text(Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name) ?? throw new InvalidOperationException($"No {name} on the way to {path}.");
        }

        return t.Owner.GetComponent<Text>() ?? throw new InvalidOperationException($"No text at {path}.");
    }
}
