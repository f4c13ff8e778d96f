using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// A short-lived label such as the "+1" over a burst tile: it drifts up, fades out over its
/// life and is then destroyed.
/// </summary>
public sealed class RisingLabel : Component
{
    /// <summary>Rise in world units per second.</summary>
    public float riseSpeed = 1f;

    /// <summary>Seconds from start to gone.</summary>
    public float life = 0.6f;

    private Graphic? _graphic;
    private float _startAlpha = 1f;
    private float _age;

    /// <summary>Takes <paramref name="template"/>'s settings again, for a label reused as a new one.</summary>
    internal void ResetTo(RisingLabel template)
    {
        riseSpeed = template.riseSpeed;
        life = template.life;
        _graphic = template._graphic;
        _startAlpha = template._startAlpha;
        _age = template._age;
    }

    protected override void OnStart()
    {
        _graphic = GetComponent<Graphic>();
        _startAlpha = _graphic?.Colour.A ?? 1f;
        life = MotionSetting.EffectLength(life);
        SceneObject.Destroy(Owner, life);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        Transform.Position += new Vector3(0f, riseSpeed * dt, 0f);
        if (_graphic is not null && life > 0f)
        {
            var left = MathF.Max(0f, 1f - (_age / life));
            _graphic.Colour = _graphic.Colour with { A = _startAlpha * left };
        }
    }
}
