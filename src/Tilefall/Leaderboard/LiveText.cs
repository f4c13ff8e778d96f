using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Leaderboard;

/// <summary>Lines the leaderboard's views build each frame from answers and the stored language.</summary>
internal static class LiveText
{
    /// <summary>Sets <paramref name="text"/> to <paramref name="value"/> in language <paramref name="language"/> (order B), only when it changed.</summary>
    public static void Write(Text? text, string value, int language)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
            text.Language = LanguageOrder.FaceTags[language];
        }
    }
}
