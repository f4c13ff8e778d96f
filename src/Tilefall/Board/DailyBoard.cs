using System.Globalization;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// The day's board: its seed follows from the date in UTC alone, so every player on that date gets
/// the same board wherever they are. Its best score is kept for that date only; a new day starts at 0.
/// </summary>
public static class DailyBoard
{
    private const ulong DaySalt = 0xDA11_B0A2_D5EE_D000UL;
    private const string DateFormat = "yyyy-MM-dd";

#pragma warning disable RS0030 // The clock service: the one place in the game that holds the system's clock.
    private static readonly TimeProvider SystemClock = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>Where the date comes from; tests put a clock of their own here.</summary>
    public static TimeProvider Clock { get; set; } = SystemClock;

    /// <summary>Today's date in UTC.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime);

    public static RunBoard For(DateOnly date) => new(Seed(date), BoardKind.Daily, date);

    public static long Seed(DateOnly date) => (long)(GameRandom.Mix((ulong)date.DayNumber ^ DaySalt) & SeedCode.MaxSeed);

    /// <summary>The best score kept for <paramref name="date"/>; 0 when the store holds another day's.</summary>
    public static int Best(DateOnly date)
    {
        if (StoredDate() != date)
        {
            return 0;
        }

        var best = Services.Settings.GetInt(StoredKeys.DailyBest);
        if (best >= 0)
        {
            return best;
        }

        // No run scores below 0: a hand-edited store. Read as 0, said once; the next record replaces it.
        DevLog.WriteOnce("daily.best.negative", $"Stored {StoredKeys.DailyBest} {best} is below 0; today's best reads 0.");
        return 0;
    }

    /// <summary>
    /// Keeps <paramref name="score"/> as <paramref name="date"/>'s best when it beats it. A run begun
    /// before midnight still counts for its own day, unless a later day's best is kept already.
    /// </summary>
    public static void Record(DateOnly date, int score)
    {
        var stored = StoredDate();
        if (stored > date || (stored == date && score <= Best(date)))
        {
            return;
        }

        Services.Settings.SetString(StoredKeys.DailyDate, Key(date));
        Services.Settings.SetInt(StoredKeys.DailyBest, score);
    }

    internal static void ResetStatics()
    {
        Clock = SystemClock;
    }

    // The kept day; null when none is kept, the text is no date (a hand-edited store) or a day after
    // today (a clock once set ahead), which the next record replaces: kept, such a day would block
    // every daily best until it came.
    private static DateOnly? StoredDate()
    {
        var stored = Services.Settings.GetString(StoredKeys.DailyDate);
        if (DateOnly.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            if (date <= Today)
            {
                return date;
            }

            DevLog.WriteOnce("daily.date.future", $"Stored {StoredKeys.DailyDate} {stored} is later than today ({Key(Today)}); the next daily run's best replaces it.");
            return null;
        }

        if (stored.Length > 0)
        {
            DevLog.WriteOnce("daily.date.unreadable", $"Stored {StoredKeys.DailyDate} '{stored}' is no date; the next daily run's best replaces it.");
        }

        return null;
    }

    /// <summary>"2026-12-23".</summary>
    private static string Key(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);
}
