namespace Tilefall.Desktop.Ads;

/// <summary>Where a sponsor clip is: playing its countdown, showing that the reward is earned, or closed.</summary>
internal enum SponsorClipPhase
{
    Playing,
    Earned,
    Closed,
}

/// <summary>
/// The timeline of one sponsor clip, advanced by the frame's time: it plays for its length, then
/// reports the reward once and shows "earned" for a moment before it closes itself. Closing it
/// before the end reports only the close. Used on the frame thread only.
/// </summary>
internal sealed class SponsorClip
{
    /// <summary>How long "reward earned" stays up before the clip closes itself.</summary>
    public const float EarnedHoldSeconds = 1.5f;

    // Frame times are floats; without slack 300 frames of 1/60 s could end a frame after 5 s.
    private const double EndTolerance = 1e-4;

    private readonly Action _onEnded;
    private readonly Action _onClosed;
    private double _elapsed;
    private double _earnedFor;

    public SponsorClip(float seconds, Action onEnded, Action onClosed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentNullException.ThrowIfNull(onEnded);
        ArgumentNullException.ThrowIfNull(onClosed);
        Length = seconds;
        _onEnded = onEnded;
        _onClosed = onClosed;
    }

    /// <summary>Seconds the clip plays before the reward is earned.</summary>
    public float Length { get; }

    /// <summary>Seconds played, at most <see cref="Length"/>.</summary>
    public float Elapsed => (float)Math.Min(_elapsed, Length);

    /// <summary>Seconds since the clip opened, including the time "earned" is shown; drives the animation.</summary>
    public float AnimationTime => (float)(_elapsed + _earnedFor);

    public SponsorClipPhase Phase { get; private set; }

    public bool IsClosed => Phase == SponsorClipPhase.Closed;

    /// <summary>Share of the countdown played, 0 to 1.</summary>
    public float Progress => Math.Clamp(Elapsed / Length, 0f, 1f);

    /// <summary>Whole seconds still to play, counted up (4.2 s left shows 5); 0 once the reward is earned.</summary>
    public int SecondsLeft => Phase == SponsorClipPhase.Playing ? Math.Max(1, (int)Math.Ceiling(Length - _elapsed - EndTolerance)) : 0;

    /// <summary>Seconds "earned" has been shown.</summary>
    public float EarnedFor => (float)_earnedFor;

    /// <summary>Plays <paramref name="seconds"/> of the clip.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || IsClosed)
        {
            return;
        }

        if (Phase == SponsorClipPhase.Playing)
        {
            _elapsed += seconds;
            if (_elapsed + EndTolerance < Length)
            {
                return;
            }

            // The time past the end already counts toward the hold.
            _earnedFor = Math.Max(0d, _elapsed - Length);
            _elapsed = Length;
            Phase = SponsorClipPhase.Earned;
            _onEnded();
        }
        else
        {
            _earnedFor += seconds;
        }

        if (_earnedFor + EndTolerance >= EarnedHoldSeconds)
        {
            Close();
        }
    }

    /// <summary>Closes the clip: before its end nothing is earned. A second close does nothing.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        Phase = SponsorClipPhase.Closed;
        _onClosed();
    }
}
