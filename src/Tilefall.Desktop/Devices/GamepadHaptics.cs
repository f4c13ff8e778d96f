using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>
/// Haptics through the first gamepad's rumble: a tap is a short light pulse, a pattern runs its
/// wait and vibrate durations on the frame clock. Without a gamepad nothing happens (said once).
/// </summary>
internal sealed class GamepadHaptics : IHaptics
{
    private const float TapSeconds = 0.04f;
    private const float TapStrength = 0.35f;
    private const float PatternStrength = 0.8f;
    private const int MaxPattern = 32;

    private readonly float[] _pattern = new float[MaxPattern];
    private readonly Func<bool> _connected;
    private readonly Action<float, float> _rumble;
    private int _patternLength;
    private int _patternIndex = -1;
    private float _phaseLeft;
    private float _tapLeft;
    private bool _motorOn;

    public GamepadHaptics()
        : this(() => GamePad.GetState(PlayerIndex.One).IsConnected, (l, r) => GamePad.SetVibration(PlayerIndex.One, l, r))
    {
    }

    internal GamepadHaptics(Func<bool> connected, Action<float, float> rumble)
    {
        _connected = connected;
        _rumble = rumble;
    }

    public IImpactFeedback? CreateImpactGenerator()
    {
        if (!_connected())
        {
            DevLog.WriteOnce("haptics.none", "No gamepad for haptics: taps and vibration are off.");
            return null;
        }

        return new Tap(this);
    }

    public void Vibrate(long duration, IReadOnlyList<long> pattern, int repeat)
    {
        if (!_connected())
        {
            DevLog.WriteOnce("haptics.none", "No gamepad for haptics: taps and vibration are off.");
            return;
        }

        _patternLength = 0;
        if (pattern.Count == 0 && duration > 0)
        {
            _pattern[_patternLength++] = 0f;
            _pattern[_patternLength++] = duration / 1000f;
        }

        for (var i = 0; i < pattern.Count && _patternLength < MaxPattern; i++)
        {
            _pattern[_patternLength++] = Math.Max(0, pattern[i]) / 1000f;
        }

        // A repeating pattern would rumble until the game stops it, which it never does on the desktop.
        _ = repeat;
        _patternIndex = _patternLength > 0 ? 0 : -1;
        _phaseLeft = _patternLength > 0 ? _pattern[0] : 0f;
    }

    /// <summary>Advances taps and patterns by one frame; called by the host every frame.</summary>
    public void Update(float frameTime)
    {
        if (_patternIndex < 0 && _tapLeft <= 0f && !_motorOn)
        {
            return;
        }

        _tapLeft -= frameTime;
        var strength = 0f;
        if (_patternIndex >= 0)
        {
            _phaseLeft -= frameTime;
            while (_patternIndex >= 0 && _phaseLeft <= 0f)
            {
                _patternIndex++;
                if (_patternIndex >= _patternLength)
                {
                    _patternIndex = -1;
                    break;
                }

                _phaseLeft += _pattern[_patternIndex];
            }

            // Even entries are waits, odd entries vibrate.
            if (_patternIndex >= 0 && (_patternIndex & 1) == 1)
            {
                strength = PatternStrength;
            }
        }

        if (_tapLeft > 0f)
        {
            strength = MathF.Max(strength, TapStrength);
        }

        var on = strength > 0f;
        if (on || _motorOn)
        {
            _rumble(strength, strength);
        }

        _motorOn = on;
    }

    private void StartTap() => _tapLeft = TapSeconds;

    private sealed class Tap(GamepadHaptics owner) : IImpactFeedback
    {
        public void Prepare()
        {
        }

        public void Perform() => owner.StartTap();
    }
}
