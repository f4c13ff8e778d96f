/*
 * Exercises TextLayout: fitting texts to boxes by wrapping and shrinking, and placing an aligned
 * text. Most tests go through the Fit helper, which lays out one run with TextOverflow.Shrink and
 * reports the size after scaling; tests of several runs or other overflow modes call
 * TextLayout.Fit directly with a measure from MeasureIn. Both routes measure with the shared
 * TextRasteriser, so results depend on real font metrics. Languages are passed as numbers that
 * index LanguageOrder, the translations and the sample lines alike.
 */
using System.Numerics;
using Tilefall.Desktop.Text;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Text;

/// <summary>The fitting of texts to their boxes, measured with the real fonts of each language.</summary>
public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a rasteriser serves one case
    /// and is disposed after it.
    /// </summary>
    private readonly TextRasteriser _text = new();

    public void Dispose() => _text.Dispose();

    /// <summary>
    /// The returned delegate captures the style and reads the rasteriser when called, so it must
    /// not be used after Dispose.
    /// </summary>
    private TextLayout.Measure MeasureIn(int language, bool bold = false)
    {
        var style = new TextStyle { Language = LanguageOrder.FaceTags[language], Bold = bold };
        return runs => _text.Measure(runs, style);
    }

    /// <summary>
    /// The measure sees the runs at their nominal size, so the scale is applied afterwards: a text
    /// measured 600 wide and laid out at scale 0.5 is reported as 300.
    /// </summary>
    private (LaidOutText Laid, float Width, float Height) Fit(string text, float size, Vector2 box, int language, bool bold = false)
    {
        var measure = MeasureIn(language, bold);
        var laid = TextLayout.Fit([new TextRun(text, size)], box, TextOverflow.Shrink, measure);
        var (w, h) = measure(laid.Runs);
        return (laid, w * laid.Scale, h * laid.Scale);
    }

    /// <summary>The menu's texts with the boxes and sizes the menu gives them.</summary>
    public static TheoryData<string, float, float, float, bool> MenuTexts => new()
    {
        { nameof(Translations.Play), 550f, 133f, 80f, true },
        { nameof(Translations.ChallengesTitle), 440f, 100f, 64f, true },
        { nameof(Translations.Settings), 224f, 49f, 40f, false },
        { nameof(Translations.FollowUs), 260f, 70f, 40f, false },
        { nameof(Translations.Contact), 260f, 70f, 40f, false },
        { nameof(Translations.Settings), 800f, 120f, 84f, true },
        { nameof(Translations.LanguageHeading), 800f, 70f, 46f, false },
        { nameof(Translations.Vibration), 560f, 90f, 54f, false },
        { nameof(Translations.Close), 396f, 98f, 56f, true },
        { nameof(Translations.LanguageNames), 344f, 91f, 54f, true },
        { nameof(Translations.StagesHeading), 760f, 110f, 76f, true },
        { nameof(Translations.Stage), 280f, 50f, 34f, false },
        { nameof(Translations.Shots), 300f, 44f, 30f, false },
        { nameof(Translations.StageCleared), 760f, 110f, 84f, true },
        { nameof(Translations.StageFailed), 760f, 110f, 84f, true },
        { nameof(Translations.StageNumberFormat), 760f, 60f, 48f, false },
        { nameof(Translations.Next), 215f, 84f, 48f, true },
        { nameof(Translations.Home), 215f, 84f, 48f, true },
        { nameof(Translations.Retry), 215f, 84f, 48f, true },
        { nameof(Translations.StageUnplayable), 800f, 90f, 60f, true },
        { nameof(Translations.TutorialHint), 900f, 80f, 52f, false },
        { nameof(Translations.DailyBoard), 540f, 56f, 48f, true },
        { nameof(Translations.BoardCode), 220f, 100f, 40f, false },
        { nameof(Translations.BoardCodeHint), 820f, 56f, 34f, false },
        { nameof(Translations.BoardCodeInvalid), 820f, 56f, 34f, false },
        { nameof(Translations.TodaysBestLabel), 280f, 50f, 34f, false },
        { nameof(Translations.TodaysBestFormat), 540f, 36f, 30f, false },
        { nameof(Translations.BoardCodeLine), 500f, 40f, 34f, false },
        { nameof(Translations.TodaysBestLine), 560f, 60f, 46f, false },
    };

    /// <summary>
    /// Each row names a translation entry, then gives box width, box height, font size and
    /// boldness. An entry may appear twice, as Settings does, because it is shown in boxes of
    /// different sizes.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuTexts))]
    public void Every_language_of_every_menu_text_fits_its_box_and_stays_readable(string entry, float boxWidth, float boxHeight, float size, bool bold)
    {
        var box = new Vector2(boxWidth, boxHeight);
        for (var language = 0; language < LanguageOrder.Count; language++)
        {
            var value = Translations.All[entry][language];
            var (laid, width, height) = Fit(value, size, box, language, bold);

            // Half a unit of slack keeps rounding in the measured size from failing a text that
            // fills its box exactly.
            Assert.True(width <= box.X + 0.5f && height <= box.Y + 0.5f, $"{value}: {width} × {height} in {box}");
            // Fitting alone could be met by shrinking without end, so the scale has a floor: a
            // text of size 34 may go down to about 15.3.
            Assert.True(laid.Scale >= 0.45f, $"{value} is drawn at {laid.Scale:P0} of its size");
        }
    }

    /// <summary>
    /// Indexed by language number, so the order must follow LanguageOrder: English, Spanish, Hindi,
    /// Japanese, then Simplified and Traditional Chinese. A further language needs a line here, or
    /// the wrapping test runs past the end.
    /// </summary>
    private static readonly string[] LongLines =
    [
        "New challenge stages are on their way. Check back soon!",
        "Pronto llegarán nuevos desafíos. ¡Vuelve pronto!",
        "नई चुनौतियाँ जल्द ही आ रही हैं। जल्द ही फिर आइए!",
        "チャレンジステージは近日公開。お楽しみに！",
        "挑战关卡即将推出，敬请期待！",
        "挑戰關卡即將推出，敬請期待！",
    ];

    [Fact]
    public void A_long_line_in_a_tall_box_is_wrapped_at_spaces_or_between_CJK_characters_and_keeps_every_character()
    {
        // Narrower than any of the six lines at full size.
        var box = new Vector2(520f, 240f);
        for (var language = 0; language < LanguageOrder.Count; language++)
        {
            var value = LongLines[language];
            var (laid, _, _) = Fit(value, 50f, box, language);
            var lines = laid.Runs.Single().Text.Split('\n');

            Assert.True(lines.Length >= 2, $"{value} stays on one line");
            // A space at which a line breaks must be dropped, not left at the end of one line or
            // the start of the next.
            Assert.All(lines, line => Assert.Equal(line.Trim(), line));
            // Closing punctuation may not open a line; it has to stay with the character before
            // it. The first line is skipped, since no break precedes it.
            Assert.All(lines.Skip(1), line => Assert.DoesNotContain(line[0], "、。，！？：)"));
            // Joining undoes the wrap: spaced scripts get back the space each break replaced,
            // while the Japanese and Chinese lines, which contain none, are joined directly. A
            // lost or repeated character makes the result differ from the input.
            var spaced = value.Contains(' ', StringComparison.Ordinal);
            Assert.Equal(value, string.Join(spaced ? " " : "", lines));
        }
    }

    [Fact]
    public void Devanagari_wraps_only_between_words_so_no_cluster_is_torn()
    {
        var (laid, _, _) = Fit("नई चुनौतियाँ जल्द ही आ रही हैं। जल्द ही फिर आइए!", 50f, new Vector2(300f, 400f), language: 2);

        // Splitting at both breaks and spaces gives the eleven words wherever the lines wrapped; a
        // break inside a word would add an extra piece to the list.
        var words = laid.Runs.Single().Text.Split('\n').SelectMany(l => l.Split(' ')).ToArray();
        Assert.Equal(["नई", "चुनौतियाँ", "जल्द", "ही", "आ", "रही", "हैं।", "जल्द", "ही", "फिर", "आइए!"], words);
    }

    [Fact]
    public void A_box_too_low_for_two_lines_keeps_one_line_shrunk_to_its_width()
    {
        var box = new Vector2(300f, 60f);
        var (laid, width, height) = Fit("Drag to aim, release to shoot", 52f, box, language: 0);

        Assert.Equal(1, laid.Lines);
        Assert.Equal("Drag to aim, release to shoot", laid.Runs.Single().Text);
        // Width is what limits the scale here, so the shrunk line should fill the box to within
        // one unit; a narrower result would mean it was shrunk more than needed.
        Assert.Equal(box.X, width, 1f);
        Assert.True(height <= box.Y);
    }

    [Fact]
    public void Text_that_fits_is_left_alone_and_other_overflow_modes_are_not_fitted()
    {
        IReadOnlyList<TextRun> runs = [new TextRun("Play", 56f)];
        var measure = MeasureIn(0);

        var fits = TextLayout.Fit(runs, new Vector2(400f, 100f), TextOverflow.Shrink, measure);
        var overflows = TextLayout.Fit(runs, new Vector2(10f, 10f), TextOverflow.Overflow, measure);
        var truncated = TextLayout.Fit(runs, new Vector2(10f, 10f), TextOverflow.Truncate, measure);

        // Same compares references: when nothing has to change, the caller's own list comes back
        // rather than an equal copy.
        Assert.Same(runs, fits.Runs);
        Assert.Equal(1f, fits.Scale);
        Assert.Same(runs, overflows.Runs);
        Assert.Equal(1f, overflows.Scale);
        // For truncation only the scale is pinned; the runs it returns are left unchecked.
        Assert.Equal(1f, truncated.Scale);
    }

    [Fact]
    public void Lines_the_text_breaks_itself_are_kept_when_it_wraps()
    {
        var (laid, width, height) = Fit("Game Over\nWatch a short sponsor video to keep playing from here.", 50f, new Vector2(500f, 300f), language: 0);

        var lines = laid.Runs.Single().Text.Split('\n');
        Assert.Equal("Game Over", lines[0]);
        // The text's own break accounts for two lines, so a third proves that the long sentence
        // was wrapped as well.
        Assert.True(lines.Length >= 3);
        Assert.True(width <= 500.5f && height <= 300.5f);
    }

    [Fact]
    public void Sized_spans_are_shrunk_as_a_whole_and_never_wrapped()
    {
        IReadOnlyList<TextRun> runs = [new TextRun("Best ", 40f), new TextRun("1234567", 80f)];
        var measure = MeasureIn(0);

        var laid = TextLayout.Fit(runs, new Vector2(200f, 200f), TextOverflow.Shrink, measure);

        // The box is 200 high, yet the runs must come back as the same list: with several sizes in
        // one text, only the common scale may change.
        Assert.Same(runs, laid.Runs);
        Assert.True(measure(runs).Width * laid.Scale <= 200.5f);
    }

    /// <summary>
    /// Centres are measured from the middle of the box. A box 400 wide spans -200 to 200, so a text
    /// 200 wide against the left side runs from -200 to 0 and has its centre at -100.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, -100f)]
    [InlineData(TextAlignment.Centre, 0f)]
    [InlineData(TextAlignment.Right, 100f)]
    public void An_aligned_text_sits_against_its_side_of_the_box(TextAlignment alignment, float centre)
    {
        Assert.Equal(centre, TextLayout.Place(alignment, width: 200f, boxWidth: 400f));
    }
}
