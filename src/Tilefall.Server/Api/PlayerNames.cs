/*
 * Decides whether a text may be a player's name and gives the form to store. Check runs in a fixed
 * order: a rough length cap, normalization, the character rules through Allowed, the rules for the
 * ends, and last the count of visible characters. Everything after normalization looks at the
 * normalized text, since that is what is returned and kept.
 */
using System.Globalization;
using System.Text;

namespace Tilefall.Server.Api;

/// <summary>
/// A player's name: 1 to 16 grapheme clusters of letters, marks, digits, spaces, '_' and '-' in any
/// script, kept in NFC. No control or direction-changing characters, no space at either end.
/// </summary>
internal static class PlayerNames
{
    public const int MaxClusters = 16;

    /// <summary>The name in NFC, or null with <paramref name="problem"/> saying why it is refused.</summary>
    public static string? Check(string? name, out string problem)
    {
        if (string.IsNullOrEmpty(name))
        {
            problem = "a name needs at least one character";
            return null;
        }

        // Counts UTF-16 units, 256 at most, to bound the work below. It is looser than the real
        // limit because one cluster can take several units.
        if (name.Length > MaxClusters * 16)
        {
            problem = $"a name is at most {MaxClusters} characters";
            return null;
        }

        string normal;
        try
        {
            // Throws for text that is not valid Unicode, such as half a surrogate pair.
            normal = name.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            problem = "a name must be valid text";
            return null;
        }

        foreach (var rune in normal.EnumerateRunes())
        {
            if (!Allowed(rune))
            {
                problem = $"a name may hold letters, marks, digits, spaces, '_' and '-' only, not U+{rune.Value:X4}";
                return null;
            }
        }

        if (normal[0] == ' ' || normal[^1] == ' ')
        {
            problem = "a name may not start or end with a space";
            return null;
        }

        // A leading mark would attach to whatever is shown before the name.
        if (Rune.GetUnicodeCategory(Rune.GetRuneAt(normal, 0)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
        {
            problem = "a name may not start with a mark";
            return null;
        }

        // Counts what a reader sees as one character: "x" followed by a combining acute is two
        // units but one cluster.
        var clusters = new StringInfo(normal).LengthInTextElements;
        if (clusters > MaxClusters)
        {
            problem = $"a name is at most {MaxClusters} characters";
            return null;
        }

        problem = "";
        return normal;
    }

    /// <summary>
    /// Decides by Unicode category, so digits of any script pass while "²", which is not a decimal
    /// digit, does not. Format characters, among them direction overrides and zero-width joiners,
    /// fall to the last case and are refused.
    /// </summary>
    private static bool Allowed(Rune rune)
    {
        if (rune.Value is ' ' or '_' or '-')
        {
            return true;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
            UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => true,
            UnicodeCategory.DecimalDigitNumber => true,
            _ => false,
        };
    }
}
