using System.Globalization;

namespace Tilefall.Server.Api;

/// <summary>Which days' boards take runs now: today in UTC, and its neighbours within the grace at either end.</summary>
internal static class DayWindow
{
    public const string Format = "yyyy-MM-dd";

    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static string Key(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="now"/> lies within <paramref name="day"/> in UTC, widened by <paramref name="grace"/>.</summary>
    public static bool Open(DateOnly day, DateTimeOffset now, TimeSpan grace)
    {
        var start = new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        return now >= start - grace && now < start.AddDays(1) + grace;
    }
}
