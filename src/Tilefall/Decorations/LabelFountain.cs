using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>Copies its template at a random point of a world rectangle every <see cref="every"/> seconds.</summary>
public sealed class LabelFountain : Component
{
    public SceneObject? template;

    public float every = 1f;

    public Vector2 from;

    public Vector2 to;

    private float _wait;

    protected override void OnUpdate()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f || template is null)
        {
            return;
        }

        _wait += every;
        var random = GameRandom.Shared;
        var at = new Vector3(random.Range(from.X, to.X), random.Range(from.Y, to.Y), 0f);
        SceneObject.Instantiate(template, at, Quaternion.Identity, null);
    }
}
