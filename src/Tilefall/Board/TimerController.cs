using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// The end-of-run panel's countdown: <see cref="timerImage"/> empties over four seconds while
/// <see cref="first"/> shows, then <see cref="second"/> takes its place.
/// </summary>
public sealed class TimerController : Component
{
    /// <summary>Fill lost per second, so the picture is empty after four seconds.</summary>
    private const float DRAIN_PER_SECOND = 0.25f;

    private const float DURATION = 4f;

    /// <summary>Shown while the countdown runs.</summary>
    public SceneObject? first;

    /// <summary>Shown once it has run out.</summary>
    public SceneObject? second;

    public Picture? timerImage;

    private float time;
    private bool isRunning;

    protected override void OnCreate() => isRunning = true;

    protected override void OnUpdate()
    {
        if (!isRunning)
        {
            return;
        }

        // The fill shown this frame is the one for the time before it.
        if (timerImage is not null)
        {
            timerImage.FillAmount = 1f - (time * DRAIN_PER_SECOND);
        }

        time += Time.DeltaTime;
        if (time > DURATION)
        {
            first?.SetActive(false);
            second?.SetActive(true);
            isRunning = false;
            DevLog.Write("Countdown over.");
        }
    }
}
