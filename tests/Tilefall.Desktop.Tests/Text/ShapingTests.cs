/*
 * Checks how TextRasteriser.Shape turns text into lines of glyph runs, where each run has a single
 * typeface. The tests inspect glyph ids and family names instead of pixels, so they depend on the
 * fonts the rasteriser finds for Devanagari and for each CJK region. Shaped results are
 * disposable, so every test reads what it needs before its result is released.
 */
using SkiaSharp;
using Tilefall.Desktop.Text;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Text;

public sealed class ShapingTests : IDisposable
{
    private const string HindiBestScore = "सर्वश्रेष्ठ अंक:";

    private readonly TextRasteriser _text = new();

    public void Dispose() => _text.Dispose();

    [Fact]
    public void Devanagari_conjuncts_and_vowel_signs_are_shaped_without_a_visible_virama()
    {
        using var shaped = _text.Shape([new TextRun(HindiBestScore, 48f)], new TextStyle());

        var runs = shaped.Lines.Single().Runs;
        var devanagari = runs.First(r => r.Face.FamilyName.Contains("Devanagari", StringComparison.Ordinal));
        using var font = new SKFont(devanagari.Face, 48f);
        // U+094D is the virama, the sign that joins consonants into a conjunct. Its glyph id is
        // looked up in the face actually chosen, because ids differ from font to font.
        var virama = font.GetGlyph(0x094D);
        var glyphs = runs.SelectMany(r => r.Glyphs).ToArray();

        // Glyph 0 means the font lacks the character; the search for a visible virama below would
        // then prove nothing.
        Assert.NotEqual(0, virama);
        // Conjuncts merge several code points into one glyph, so shaped text needs fewer glyphs
        // than code points. Unshaped text would give one glyph for each.
        Assert.True(glyphs.Length < HindiBestScore.EnumerateRunes().Count(), $"{glyphs.Length} glyphs for {HindiBestScore.EnumerateRunes().Count()} code points");
        Assert.DoesNotContain(virama, glyphs);
    }

    [Theory]
    [InlineData("ベストスコア :", "ja-JP", "JP")]
    [InlineData("最高分 :", "zh-CN", "SC")]
    [InlineData("挑戰", "zh-TW", "TC")]
    public void Each_CJK_language_is_drawn_with_its_own_face(string text, string language, string region)
    {
        using var shaped = _text.Shape([new TextRun(text, 48f)], new TextStyle { Language = language });

        // Assert.Single also requires the space and colon to come from the same face as the
        // letters, with no split into a second run.
        var face = Assert.Single(shaped.Lines.Single().Runs).Face;
        Assert.Contains("CJK", face.FamilyName, StringComparison.Ordinal);
        Assert.EndsWith(region, face.FamilyName, StringComparison.Ordinal);
    }

    [Fact]
    public void Shared_han_characters_take_the_face_of_the_language()
    {
        // The three characters stay the same and only the language changes, so three distinct
        // families show that the language tag, not the text, picks the face.
        var families = new[] { "ja-JP", "zh-CN", "zh-TW" }
            .Select(language =>
            {
                using var shaped = _text.Shape([new TextRun("最高分", 48f)], new TextStyle { Language = language });
                return shaped.Lines[0].Runs[0].Face.FamilyName;
            })
            .ToArray();

        Assert.Equal(3, families.Distinct().Count());
    }

    [Fact]
    public void A_string_of_three_scripts_is_split_into_one_run_per_face()
    {
        using var shaped = _text.Shape([new TextRun("Best अंक 最高", 48f)], new TextStyle { Language = "zh-CN" });

        var faces = shaped.Lines[0].Runs.Select(r => r.Face.FamilyName).ToArray();
        // Spaces must join a neighbouring run instead of forming their own, or there would be more
        // than three.
        Assert.Equal(3, faces.Length);
        Assert.Contains("Devanagari", faces[1], StringComparison.Ordinal);
        Assert.EndsWith("SC", faces[2], StringComparison.Ordinal);
    }
}
