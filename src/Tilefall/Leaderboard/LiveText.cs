using System.Globalization;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Leaderboard;

/// <summary>The lines of the leaderboard's views, set each frame from answers and the stored language.</summary>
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

/// <summary>A line made of a format and one value, formatted again only when either changes (not each frame it is shown).</summary>
internal sealed class FormattedLine<T>
    where T : IEquatable<T>
{
    private string? _format;
    private T? _value;
    private string _text = "";

    public string Of(string format, T value)
    {
        if (!ReferenceEquals(format, _format) || _value is null || !_value.Equals(value))
        {
            _format = format;
            _value = value;
            _text = string.Format(CultureInfo.InvariantCulture, format, value);
        }

        return _text;
    }
}
