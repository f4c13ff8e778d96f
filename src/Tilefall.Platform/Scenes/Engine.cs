namespace Tilefall.Platform;

/// <summary>
/// The frame loop shared by the desktop and headless hosts. Each frame, in this order:
/// <list type="number">
/// <item>input is sampled;</item>
/// <item>work posted from other threads runs (<see cref="FrameThread"/>: the advertising network's
/// events reach the game here and only here, on the frame thread);</item>
/// <item>UI buttons are pressed and the press's owner is settled: a press that begins on a button,
/// or while a <see cref="PressBlocker"/> that takes it is up, is the UI's until its release
/// (<see cref="Input.PointerOwnedByUi"/>), so the game's aim and launch never see it; then the
/// keyboard and gamepad <see cref="Focus"/> moves, presses or goes back;</item>
/// <item>scene-start handlers of new components run;</item>
/// <item>per-frame handlers run (while <see cref="Time.Paused"/>, only those the scene keeps running);</item>
/// <item>up to <see cref="MaxPhysicsStepsPerFrame"/> fixed physics steps (that many times
/// <see cref="Time.Scale"/> when game time runs faster), each running physics-step
/// handlers, the collider sync, the world step, contact and sensor reports and the routines that
/// wait for a physics step;</item>
/// <item>the routines whose wait has run out (none while paused);</item>
/// <item>last, pending destroys and a pending scene change.</item>
/// </list>
/// The host's frame time is scaled by <see cref="Time.Scale"/> first, so every phase sees game time.
/// </summary>
public sealed class Engine
{
    /// <summary>
    /// A slow frame would otherwise ask for ever more steps and fall further behind (the spiral of
    /// death); past this the game slows down instead.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private float _accumulator;

    /// <summary>Physics steps made by the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    public Scene? Scene => SceneManager.ActiveScene;

    /// <summary>Opens <paramref name="sceneName"/> at once (before the first frame).</summary>
    public void Start(string sceneName)
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            throw new ArgumentException($"Scene '{sceneName}' is not registered.", nameof(sceneName));
        }

        SceneManager.Open(sceneName);
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds with the input the host sampled.</summary>
    public void RunFrame(float frameTime, in InputFrame input)
    {
        if (frameTime < 0f)
        {
            frameTime = 0f;
        }

        // A paused game's clock stands still, whatever the scale.
        frameTime = Time.Paused ? 0f : frameTime * Time.Scale;

        Time.FrameCount++;
        Time.FrameDeltaTime = frameTime;
        Time.DeltaTime = frameTime;
        Time.ElapsedPrecise += frameTime;

        Input.Sample(input);
        FrameThread.RunPending();
        var scene = SceneManager.ActiveScene;
        if (scene is null)
        {
            return;
        }

        Focus.Prepare(scene);
        UiInput.PressButtons(scene);
        Focus.Update(scene);
        scene.RunStarts();
        scene.RunUpdates();

        _accumulator += frameTime;
        var maxSteps = StepLimit(Time.Scale);
        var steps = 0;
        while (_accumulator >= Time.FixedStep && steps < maxSteps)
        {
            _accumulator -= Time.FixedStep;
            steps++;
            RunPhysicsStep(scene);
        }

        if (steps == maxSteps)
        {
            _accumulator = MathF.Min(_accumulator, Time.FixedStep);
        }

        LastFrameSteps = steps;
        Time.DeltaTime = frameTime;
        if (!Time.Paused)
        {
            scene.Routines.RunFrame(Time.ElapsedPrecise, Time.FrameCount);
        }

        scene.RunEndOfFrame();
        SceneManager.ApplyPendingChange();

        // A faster or paused game is the scene's choice; the next scene starts at the host's pace.
        if (SceneManager.ActiveScene != scene)
        {
            Time.Scale = 1f;
            Time.Paused = false;
        }
    }

    /// <summary>The step clamp grows with the time scale, so a faster game is not slowed back down by it.</summary>
    internal static int StepLimit(float scale) =>
        scale <= 1f ? MaxPhysicsStepsPerFrame : (int)MathF.Ceiling(MaxPhysicsStepsPerFrame * scale);

    private static void RunPhysicsStep(Scene scene)
    {
        Time.DeltaTime = Time.FixedStep;
        Time.PhysicsStepCount++;
        scene.RunPhysicsHandlers();
        scene.Physics.Step(Time.FixedStep);
        scene.Routines.RunPhysicsStep();
    }

    /// <summary>Puts every static of the runtime back to its process-start value.</summary>
    public static void ResetRuntimeStatics()
    {
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        UiInput.Reset();
        Focus.Reset();
        Button.Pressed = null;
        FrameThread.Reset();
        DevLog.Reset();
        SoundLevel.Reset();
        Services.Reset();
        GameRandom.Seed(null);
    }
}
