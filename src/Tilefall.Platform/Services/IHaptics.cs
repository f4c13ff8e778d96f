namespace Tilefall.Platform;

/// <summary>The device's haptics: impact taps and pattern vibration. Absent hardware does nothing.</summary>
public interface IHaptics
{
    /// <summary>A generator of impact taps, or null where the device offers none.</summary>
    IImpactFeedback? CreateImpactGenerator();

    /// <param name="duration">Milliseconds of a plain vibration; 0 when a pattern is given.</param>
    /// <param name="pattern">Alternating wait and vibrate durations in milliseconds, starting with a wait.</param>
    /// <param name="repeat">Index at which to repeat the pattern, or -1 for none.</param>
    void Vibrate(long duration, IReadOnlyList<long> pattern, int repeat);
}

public interface IImpactFeedback
{
    void Prepare();

    void Perform();
}
