using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>
/// The tutorial's hand acting out the drag its hint describes: it comes in at <see cref="from"/>,
/// drags to <see cref="to"/>, lifts there (the release) and starts again. Under reduced motion it
/// rests at <see cref="from"/>.
/// </summary>
public sealed class DragDemo : Component
{
    /// <summary>Seconds of one round: appear, drag, lift, gone.</summary>
    public const float Loop = 2.2f;

    private const float DragStart = 0.35f;
    private const float DragEnd = 1.45f;
    private const float LiftEnd = 1.9f;

    /// <summary>UI positions (under the tutorial) where the drag starts and ends.</summary>
    public Vector2 from;

    public Vector2 to;

    private Picture? _picture;
    private float _time;

    protected override void OnStart() => _picture = GetComponent<Picture>();

    protected override void OnUpdate()
    {
        if (MotionSetting.Reduced)
        {
            Place(from, 1f, 1f);
            return;
        }

        _time = (_time + Time.DeltaTime) % Loop;
        if (_time < DragStart)
        {
            // Comes in and presses: a little smaller as the finger goes down.
            var t = _time / DragStart;
            Place(from, t, 1.1f - (0.1f * t));
        }
        else if (_time < DragEnd)
        {
            var t = (_time - DragStart) / (DragEnd - DragStart);
            var eased = t * t * (3f - (2f * t));
            Place(Vector2.Lerp(from, to, eased), 1f, 1f);
        }
        else if (_time < LiftEnd)
        {
            // The release: the finger lifts where the aim ended.
            var t = (_time - DragEnd) / (LiftEnd - DragEnd);
            Place(to, 1f - t, 1f + (0.12f * t));
        }
        else
        {
            Place(from, 0f, 1f);
        }
    }

    private void Place(Vector2 at, float alpha, float scale)
    {
        Transform.UiPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_picture is not null)
        {
            _picture.Colour = _picture.Colour with { A = alpha };
        }
    }
}
