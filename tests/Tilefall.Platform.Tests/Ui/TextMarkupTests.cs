/*
 * Pins down how size markup becomes runs of text, each with its own font size, first through the
 * parser alone and then through a text element that feeds it its font size and value.
 */
namespace Tilefall.Platform.Tests.Ui;

public class TextMarkupTests
{
    /// <summary>
    /// The expected runs assume the base size of 120 that the test passes to Parse. A closing tag
    /// returns to the enclosing size, as with "d" going back to 80 after the 40 span, and a span
    /// with no text gives no run.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "plain", [new("plain", 120f)] },
        { "", [] },
        { "3<size=80>/10</size>", [new("3", 120f), new("/10", 80f)] },
        { "a<size=80>b<size=40>c</size>d</size>e", [new("a", 120f), new("b", 80f), new("c", 40f), new("d", 80f), new("e", 120f)] },
        { "<size=60>open to the end", [new("open to the end", 60f)] },
        { "stray</size> close", [new("stray</size> close", 120f)] },
        { "a < b <size=>c", [new("a < b <size=>c", 120f)] },
        { "<size=-5>x</size>", [new("<size=-5>x</size>", 120f)] },
        { "<size=abc>x", [new("<size=abc>x", 120f)] },
        { "<size=\"72\">q</size>", [new("q", 72f)] },
        { "<size=12.5>q", [new("q", 12.5f)] },
        { "<size=80", [new("<size=80", 120f)] },
        { "<size=40></size>", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Size_markup_splits_text_into_runs_and_malformed_tags_stay_as_text(string text, TextRun[] expected)
    {
        var runs = TextMarkup.Parse(text, 120f);

        Assert.Equal(expected, runs);
    }

    [Fact]
    public void Strip_leaves_the_text_a_reader_sees()
    {
        Assert.Equal("3/10", TextMarkup.Strip("3<size=80>/10</size>"));
        Assert.Equal("", TextMarkup.Strip(""));
    }

    [Fact]
    public void A_text_element_reports_its_runs_at_its_font_size_and_bumps_its_version_only_on_change()
    {
        var text = new Text { FontSize = 120f, Value = "3<size=80>/10</size>" };
        var version = text.ContentVersion;
        Assert.Equal([new TextRun("3", 120f), new TextRun("/10", 80f)], text.Runs());

        // The unmarked part follows the element's size; a marked span keeps its own.
        text.FontSize = 60f;
        Assert.Equal([new TextRun("3", 60f), new TextRun("/10", 80f)], text.Runs());

        // Assigning an equal string leaves the version alone, and so did the font size change
        // above, because the version is still the one read at the start.
        text.Value = "3<size=80>/10</size>";
        Assert.Equal(version, text.ContentVersion);
        // Null is stored as an empty string and counts as one change.
        text.Value = null!;

        Assert.Equal("", text.Value);
        Assert.Empty(text.Runs());
        Assert.Equal(version + 1, text.ContentVersion);

        text.Value = "a";
        Assert.Equal([new TextRun("a", 60f)], text.Runs());
        Assert.Equal(version + 2, text.ContentVersion);
    }
}
