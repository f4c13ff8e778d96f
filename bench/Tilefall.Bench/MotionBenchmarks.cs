using BenchmarkDotNet.Attributes;
using Tilefall.Motion;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Bench;

/// <summary>The easing curves and the contact timer, both run every physics step; neither may allocate.</summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private HeadlessHost _host = null!;
    private mm_timer _timer = null!;
    private readonly float _vol = 0.8f;
    private readonly float _start = -875f;
    private readonly float _end = 565f;

    [GlobalSetup]
    public void Setup()
    {
        // One frame through the runtime leaves the time step at the fixed step, as inside a contact handler.
        _host = new HeadlessHost(new HeadlessOptions { FrameTime = Time.FixedStep });
        SceneManager.Register("MotionBench", _ => { });
        _host.Open("MotionBench");
        _host.Step();
        _timer = new mm_timer(0.1f, 0f, true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [Arguments(6)]
    [Arguments(11)]
    public float MoveBezier(int degree) => Facilities.MoveBezier(degree, _vol, _start, _end);

    /// <summary>The seven fixed curves, one call each.</summary>
    [Benchmark]
    public float FixedCurves() =>
        Facilities.MovePos(_vol, _start, _end)
        + Facilities.MoveSin(_vol, _start, _end)
        + Facilities.MoveCos(_vol, _start, _end)
        + Facilities.MoveCos2(_vol, _start, _end)
        + Facilities.MoveSin2(_vol, _start, _end)
        + Facilities.MoveSin3(_vol, _start, _end)
        + Facilities.MoveSin4(_vol, _start, _end);

    /// <summary>One contact-continue poll; a period completes every seventh call at the fixed step.</summary>
    [Benchmark]
    public bool ReturnTik() => _timer.returntik();
}
