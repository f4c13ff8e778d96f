/*
 * Checks that the faces carried beside the game can draw the texts it shows. The first test walks
 * the translation table and a fixed alphabet character by character, asks for a face in regular
 * and bold, and collects the failures so that one run reports them together. The second asks
 * FontFinder for one Han character under several language tags and compares the family it picks.
 */
using System.Globalization;
using System.Text;
using Tilefall.Desktop.Text;
using Tilefall.Languages;

namespace Tilefall.Desktop.Tests.Text;

/// <summary>The faces the game carries draw every text it can show, each script in its region's forms.</summary>
public sealed class CarriedFacesTests
{
    [Fact]
    public void Every_text_of_the_table_and_every_character_a_player_types_is_drawn_by_a_carried_face()
    {
        using var faces = BundledFaces.BesideGame();
        Assert.True(faces.Any, "No carried faces beside the game: the build makes them with Debian's python3-fonttools from fonts-noto-core and fonts-noto-cjk.");
        using var fonts = new FontFinder(BundledFaces.BesideGame());

        var missing = new List<string>();
        foreach (var (key, variants) in Translations.All)
        {
            for (var i = 0; i < variants.Length; i++)
            {
                // A variant's position is its language number, so the same index picks its face
                // tag; a variant beyond the tags would throw here.
                Check($"{key}[{LanguageOrder.FaceTags[i]}]", variants[i], LanguageOrder.FaceTags[i]);
            }
        }

        Check("board code field", "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-", null);
        Assert.True(missing.Count == 0, "Characters no carried face draws (the build's subset lacks them):\n" + string.Join("\n", missing));

        void Check(string where, string text, string? language)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // Spaces, joiners and line breaks leave no ink of their own, so a face lacking
                // them is no failure.
                if (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.Control)
                {
                    continue;
                }

                foreach (var bold in (bool[])[false, true])
                {
                    // The Latin face comes first but counts only if it has the glyph; otherwise,
                    // as for 今, the search by character and language decides.
                    var face = faces.Latin(bold) is { } latin && fonts.Draws(latin, rune.Value)
                        ? latin
                        : faces.ForCharacter(rune.Value, bold, language, fonts.Draws);
                    if (face is null)
                    {
                        missing.Add($"{where}{(bold ? " bold" : "")}: U+{rune.Value:X4} '{rune}'");
                    }
                }
            }
        }
    }

    /// <summary>
    /// English names no Han region, so its row pins the default: the Japanese face.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "Noto Sans CJK JP")]
    [InlineData("zh-CN", "Noto Sans CJK SC")]
    [InlineData("zh-TW", "Noto Sans CJK TC")]
    [InlineData("en", "Noto Sans CJK JP")]
    public void A_shared_han_character_takes_the_face_of_the_texts_region(string language, string family)
    {
        using var fonts = new FontFinder(BundledFaces.BesideGame());
        // 今 stands in every region's face, with a different form in each.
        var face = fonts.ForCharacter('今', bold: false, language);
        Assert.NotNull(face);
        Assert.Equal(family, face.FamilyName);
    }
}
