using System.Diagnostics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Replays;

/// <summary>How far a playback may go before it is stopped.</summary>
/// <param name="MaxSteps">Physics steps in all; a long run is some tens of thousands.</param>
/// <param name="MaxTime">Wall-clock time; a cap for a verifier, not part of the run.</param>
public readonly record struct ReplayLimits(int MaxSteps, TimeSpan MaxTime)
{
    public static ReplayLimits Default => new(2_000_000, TimeSpan.FromMinutes(2));
}

/// <summary>What playing a replay back gave.</summary>
/// <param name="Fault">Why the playback stopped short (an action the run did not allow, a cap), or null.</param>
/// <param name="Score">The score the run reached.</param>
/// <param name="Steps">Physics steps played, in all the run's parts.</param>
/// <param name="Contacts">Contacts that began (each plays the hit sound), walls included.</param>
/// <param name="Fingerprint">The boards at each of the run's turn steps, hashed together (<see cref="RunTape.Trace"/>).</param>
public sealed record ReplayOutcome(string? Fault, int Score, int Steps, int Contacts, ulong Fingerprint)
{
    public bool Played => Fault is null;
}

/// <summary>
/// Plays a replay through the game's own scenes in the runtime's headless runner, with no window,
/// no sound and no input but the fast-forward key: the actions come from the replay alone. The game's statics are
/// process-wide, so one process plays one replay at a time.
/// </summary>
public static class ReplayPlayer
{
    /// <summary>Physics steps the run may stand idle after its last action before it counts as ended.</summary>
    private const int IdleSteps = 60;

    /// <summary>
    /// A headless runner of the game's scenes with <paramref name="replay"/> playing from the start of
    /// the play scene it has opened; <paramref name="audio"/>, when given, hears the run's sounds.
    /// The caller steps it and disposes it.
    /// </summary>
    public static HeadlessRunner OpenRun(Replay replay, float frameTime = Time.FixedStep, IAudioOutput? audio = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var host = new HeadlessRunner(GameStatics.ResetAll, frameTime: frameTime);
        Scenes.GameScenes.RegisterAll();
        if (audio is not null)
        {
            Services.Audio = audio;
        }

        RunTape.Play(replay);
        host.Open(SceneNames.InGame);
        return host;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> at <paramref name="frameTime"/> seconds per frame (the physics
    /// step by default), with the fast-forward key held when <paramref name="fastForward"/>.
    /// </summary>
    public static ReplayOutcome Play(Replay replay, ReplayLimits limits, float frameTime = Time.FixedStep, bool fastForward = false)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Rules != Replay.CurrentRules)
        {
            return new ReplayOutcome($"rules version {replay.Rules}; this game plays {Replay.CurrentRules}", 0, 0, 0, 0);
        }

        var contacts = new ContactCount();
        using var host = OpenRun(replay, frameTime, contacts);
        var input = fastForward ? new InputFrame(false, default, default(KeySet).With(Key.F)) : InputFrame.None;

        var clock = Stopwatch.StartNew();
        var startSteps = Time.PhysicsStepCount;
        var idleSince = -1;
        string? fault = null;
        try
        {
            while (!RunTape.RunOver && RunTape.PlaybackFault is null)
            {
                var steps = (int)(Time.PhysicsStepCount - startSteps);
                if (steps >= limits.MaxSteps)
                {
                    fault = $"more than {limits.MaxSteps} physics steps";
                    break;
                }

                if (clock.Elapsed > limits.MaxTime)
                {
                    fault = $"longer than {limits.MaxTime.TotalSeconds:0} s to play";
                    break;
                }

                idleSince = !Idle() ? -1 : idleSince < 0 ? steps : idleSince;
                if (idleSince >= 0 && steps - idleSince > IdleSteps)
                {
                    break;
                }

                host.Step(input);
            }

            fault ??= RunTape.PlaybackFault;
            return new ReplayOutcome(
                fault,
                TileSpawner.score,
                (int)(Time.PhysicsStepCount - startSteps),
                contacts.Plays,
                RunTape.Trace);
        }
        finally
        {
            RunTape.StopPlayback();
        }
    }

    /// <summary>Each contact that begins plays the hit sound once; the cues of bursts and ends are not contacts.</summary>
    private sealed class ContactCount : IAudioOutput
    {
        public int Plays { get; private set; }

        public void PlayOneShot(SoundClip clip, float pitch, float volume)
        {
            if (clip.Name == Sound.HitClip)
            {
                Plays++;
            }
        }
    }

    /// <summary>Every action has been played and the run waits for a shot it will not get.</summary>
    private static bool Idle() =>
        RunTape.PlaybackDone
        && Shoot.canShoot
        && TileSpawner.instance is { OfferOpen: false }
        && RunTape.BallAtRest;
}
