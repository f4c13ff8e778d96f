using Tilefall.Platform;
using Tilefall.Platform.Testing;

namespace Tilefall.Tests.Motion;

/// <summary>A headless scene with one probe object, for driving motion code from inside the frame loop.</summary>
internal sealed class ProbeScene : IDisposable
{
    private const string SceneName = "MotionProbe";
    private readonly HeadlessHost _host;

    public ProbeScene(float frameTime = 1f / 60f)
    {
        _host = GameHost.Create(frameTime: frameTime);
        SceneManager.Register(SceneName, scene =>
        {
            Target = scene.CreateObject("Target");
            Probe = Target.AddComponent<Probe>();
        });
        _host.Open(SceneName);
    }

    public SceneObject Target { get; private set; } = null!;

    public Probe Probe { get; private set; } = null!;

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

    public void Step() => _host.Step();

    public void Dispose() => _host.Dispose();
}

/// <summary>Runs a test's action in its per-frame handler.</summary>
internal sealed class Probe : Component
{
    public Action? EachFrame;

    protected override void OnUpdate() => EachFrame?.Invoke();
}
