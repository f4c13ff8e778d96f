using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The ring over a burst tile: grows by 0.025 of scale each frame (per frame, not per second)
/// and is gone 1 s after it started (half that under reduced motion).
/// </summary>
public sealed class RingScript : Component
{
    public const float GrowthPerFrame = 0.025f;

    public const float Lifetime = 1f;

    public Transform? trans;

    protected override void OnStart()
    {
        trans = Transform;
        SceneObject.Destroy(Owner, MotionSetting.EffectLength(Lifetime));
    }

    protected override void OnUpdate()
    {
        if (trans is not null)
        {
            trans.LocalScale += new Vector3(GrowthPerFrame);
        }
    }
}
