using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// A trail circle: shrinks by one unit of scale a second and vanishes below 0.6, so a circle of
/// scale 1 lives 0.4 s.
/// </summary>
public sealed class TrailObject : Component
{
    private static readonly float VanishLength = new Vector3(0.6f).Length();

    /// <summary>The spawner that made this circle and takes it back when it vanishes; none for a lone copy.</summary>
    internal RainbowSpawner? Spawner { get; set; }

    private long _madeInFrame = -1;

    /// <summary>Marks a reused circle as new: like a fresh copy it first shrinks in the next frame.</summary>
    internal void Restart() => _madeInFrame = Time.FrameCount;

    protected override void OnUpdate()
    {
        if (_madeInFrame == Time.FrameCount)
        {
            return;
        }

        var scale = Transform.LocalScale - (Vector3.One * Time.DeltaTime);
        Transform.LocalScale = scale;
        if (scale.Length() >= VanishLength)
        {
            return;
        }

        if (Spawner is { Owner.Exists: true } spawner)
        {
            spawner.Recycle(Owner);
        }
        else
        {
            SceneObject.Destroy(Owner);
        }
    }
}
