using Tilefall.Desktop.Devices;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Devices;

public sealed class GamepadHapticsTests
{
    private readonly List<float> _motor = [];

    // The motor strength at each 10 ms frame, from the last value sent (rumble is sent only on change or while on).
    private List<float> RunFrames(GamepadHaptics haptics, int frames)
    {
        var timeline = new List<float>();
        var last = 0f;
        for (var i = 0; i < frames; i++)
        {
            _motor.Clear();
            haptics.Update(0.01f);
            if (_motor.Count > 0)
            {
                last = _motor[^1];
            }

            timeline.Add(last);
        }

        return timeline;
    }

    private GamepadHaptics Pad(bool connected = true) => new(() => connected, (l, _) => _motor.Add(l));

    [Fact]
    public void The_game_over_pattern_rumbles_twice_for_200_ms_half_a_second_apart()
    {
        var haptics = Pad();
        haptics.Vibrate(0, [0, 200, 500, 200, 500], -1);
        var timeline = RunFrames(haptics, 150);

        Assert.All(timeline[..19], s => Assert.True(s > 0f));
        Assert.All(timeline[21..69], s => Assert.Equal(0f, s));
        Assert.All(timeline[71..89], s => Assert.True(s > 0f));
        Assert.All(timeline[91..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_tap_is_a_short_pulse()
    {
        var haptics = Pad();
        var tap = haptics.CreateImpactGenerator()!;
        tap.Prepare();
        tap.Perform();
        var timeline = RunFrames(haptics, 10);
        Assert.True(timeline[0] > 0f);
        Assert.All(timeline[5..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Without_a_gamepad_nothing_rumbles_and_it_is_said_once()
    {
        using var host = new HeadlessHost();
        var haptics = Pad(connected: false);
        Assert.Null(haptics.CreateImpactGenerator());
        Assert.Null(haptics.CreateImpactGenerator());
        haptics.Vibrate(0, [0, 200], -1);
        Assert.All(RunFrames(haptics, 30), s => Assert.Equal(0f, s));
        Assert.Single(host.Log.Lines);
    }
}
