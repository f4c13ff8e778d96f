using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Motion;

/// <summary>
/// A headless scene with a probe that drives motion code from inside the frame loop, and a
/// separate target object for tweens to move.
/// </summary>
internal sealed class ProbeScene : IDisposable
{
    private const string SceneName = "MotionProbe";
    private readonly HeadlessHost _host;

    /// <param name="frameTime">The default of one fixed step per frame runs exactly one physics step each frame.</param>
    public ProbeScene(float frameTime = Time.FixedStep)
    {
        _host = GameHost.Create(frameTime: frameTime);
        SceneManager.Register(SceneName, scene =>
        {
            Probe = scene.CreateObject("Probe").AddComponent<Probe>();
            Target = scene.CreateObject("Target");
        });
        _host.Open(SceneName);
    }

    public Probe Probe { get; private set; } = null!;

    public SceneObject Target { get; private set; } = null!;

    /// <summary>Runs one frame with <paramref name="call"/> made from the per-frame handler, where the frame time is the time step.</summary>
    public T InFrame<T>(Func<T> call)
    {
        T result = default!;
        Probe.EachFrame = () => result = call();
        _host.Step();
        Probe.EachFrame = null;
        return result;
    }

    public void InFrame(Action call) => InFrame(() => { call(); return 0; });

    /// <summary>
    /// Starts <paramref name="tween"/> and reads <paramref name="read"/> once at once and then after
    /// each of <paramref name="steps"/> physics steps: the values the tween set, one per step.
    /// </summary>
    public List<T> Run<T>(IEnumerator<Wait> tween, Func<T> read, int steps, out Routine routine)
    {
        var values = new List<T>();
        routine = Probe.StartRoutine(tween);
        values.Add(read());
        for (var i = 0; i < steps; i++)
        {
            _host.Step();
            values.Add(read());
        }

        return values;
    }

    public List<T> Run<T>(IEnumerator<Wait> tween, Func<T> read, int steps) => Run(tween, read, steps, out _);

    public void Step() => _host.Step();

    public void Dispose() => _host.Dispose();
}

/// <summary>Runs a test's action in its per-frame handler.</summary>
internal sealed class Probe : Component
{
    public Action? EachFrame;

    protected override void OnUpdate() => EachFrame?.Invoke();
}
