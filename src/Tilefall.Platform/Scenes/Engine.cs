namespace Tilefall.Platform;

/// <summary>
/// The frame loop shared by the desktop and headless hosts. Each frame, in this order:
/// input is sampled; work posted from other threads (<see cref="FrameThread"/>) runs; UI buttons
/// are pressed; scene-start handlers of new components run;
/// per-frame handlers run; then up to <see cref="MaxPhysicsStepsPerFrame"/> fixed physics steps,
/// each running physics-step handlers, the collider sync, the world step, contact and sensor
/// reports and the routines that wait for a physics step; then the routines whose wait has run
/// out; last, pending destroys and a pending scene change.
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

        UiInput.PressButtons(scene);
        scene.RunStarts();
        scene.RunUpdates();

        _accumulator += frameTime;
        var steps = 0;
        while (_accumulator >= Time.FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= Time.FixedStep;
            steps++;
            RunPhysicsStep(scene);
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            _accumulator = MathF.Min(_accumulator, Time.FixedStep);
        }

        LastFrameSteps = steps;
        Time.DeltaTime = frameTime;
        scene.Routines.RunFrame(Time.ElapsedPrecise, Time.FrameCount);
        scene.RunEndOfFrame();
        SceneManager.ApplyPendingChange();
    }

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
        FrameThread.Reset();
        DevLog.Reset();
        GameRandom.Seed(null);
    }
}
