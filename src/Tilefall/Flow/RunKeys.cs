using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The run keys of the settings store, which say how the next play scene opens: the score it
/// carries on from, whether the run's continue is spent, and whether the tutorial shows.
/// </summary>
public static class RunKeys
{
    /// <summary>The next play scene starts a run of its own from the first row, without the tutorial.</summary>
    public static void Clear() => Write(0, continued: false);

    /// <summary>The next play scene carries on this run at <paramref name="score"/>, its continue spent.</summary>
    public static void Continue(int score) => Write(score, continued: true);

    private static void Write(int lastScore, bool continued)
    {
        var settings = Services.Settings;
        settings.SetInt(StoredKeys.LastScore, lastScore);
        settings.SetInt(StoredKeys.Continued, continued ? 1 : 0);
        settings.SetInt(StoredKeys.ShowTut, 0);
    }
}
