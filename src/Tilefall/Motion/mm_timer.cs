using Tilefall.Platform;

namespace Tilefall.Motion;

/// <summary>
/// A repeating timer of <see cref="target"/>-second periods, advanced by its owner once per update
/// with that update's <see cref="Time.DeltaTime"/> (the fixed step inside physics handlers). It can
/// wait out a start delay and be paused; completed periods are reported by <see cref="returntik"/>,
/// or by <see cref="tik"/> setting a flag that <see cref="istik"/> reads and clears.
/// </summary>
/// <remarks>Plain data, no allocation per call; one owner advances it on the frame thread.</remarks>
public sealed class mm_timer
{
    /// <summary>Seconds elapsed in the current period.</summary>
    public float time;

    /// <summary>Length of one period in seconds; 0 or less completes a period on every running call.</summary>
    public float target;

    /// <summary>Running seconds added by the advancing calls since construction.</summary>
    public float totaltime;

    /// <summary>Kept for the owner; the timer itself never reads or writes it.</summary>
    public int repetitions;

    /// <summary>Start delay still to wait, in seconds.</summary>
    public float delay;

    private bool paused = true;
    private bool tiked;

    /// <summary>A timer that runs at once when <paramref name="autostart"/> is set, else waits for <see cref="play"/>.</summary>
    public mm_timer(float targettime, float starttime, bool autostart)
    {
        time = starttime;
        target = targettime;
        paused = !autostart;
    }

    /// <summary>A paused timer: it waits for <see cref="play"/>.</summary>
    public mm_timer(float targettime, float starttime)
    {
        time = starttime;
        target = targettime;
    }

    /// <summary>A running timer that first waits <paramref name="startdelay"/> seconds.</summary>
    public mm_timer(float targettime, float starttime, float startdelay)
    {
        time = starttime;
        target = targettime;
        delay = startdelay;
        paused = false;
    }

    private bool IsRunning => !paused && delay <= 0f;

    /// <summary>Puts the timer back in the state the matching constructor makes, so an owner can reuse one instance.</summary>
    public void restart(float targettime, float starttime, bool autostart)
    {
        time = starttime;
        target = targettime;
        totaltime = 0f;
        repetitions = 0;
        delay = 0f;
        paused = !autostart;
        tiked = false;
    }

    /// <summary>Advances by one update; a completed period sets the flag read by <see cref="istik"/>.</summary>
    /// <remarks>While the flag is unread, running calls hold <see cref="time"/> at 0.</remarks>
    public void tik()
    {
        var dt = Time.DeltaTime;
        if (IsRunning)
        {
            if (time < target && !tiked)
            {
                time += dt;
            }
            else
            {
                tiked = true;
                time = 0f;
            }

            totaltime += dt;
        }
        else
        {
            CountDownDelay(dt);
        }
    }

    /// <summary>Advances by one update; true on the call that completes a period.</summary>
    /// <remarks>
    /// The completion test comes before the advance, so a period completes on the call after the
    /// one that reached <see cref="target"/>; that call does not add to <see cref="totaltime"/>.
    /// </remarks>
    public bool returntik()
    {
        var dt = Time.DeltaTime;
        if (!IsRunning)
        {
            CountDownDelay(dt);
            return false;
        }

        if (!(time < target))
        {
            time = 0f;
            return true;
        }

        time += dt;
        totaltime += dt;
        return false;
    }

    /// <summary>True once for each completion recorded by <see cref="tik"/>, clearing it.</summary>
    public bool istik()
    {
        if (!tiked)
        {
            return false;
        }

        tiked = false;
        return true;
    }

    /// <summary>Seconds left in the current period; negative once <see cref="time"/> has passed <see cref="target"/>.</summary>
    public float timeleft() => target - time;

    public void pause() => paused = true;

    public void play() => paused = false;

    // The delay keeps counting while paused, also below zero; a delay of exactly 0 stays put.
    private void CountDownDelay(float dt)
    {
        if (delay != 0f)
        {
            delay -= dt;
        }
    }
}
