using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// Shows "New best!" once the run beats its best (<see cref="TileSpawner.NewBest"/>): on the HUD
/// under the best score, on the end panel in place of the score's label. It pops in once, a quick
/// swell and settle, unless motion is reduced.
/// </summary>
public sealed class NewBestMark : Component
{
    /// <summary>Seconds of the pop; the mark starts this much larger than its size.</summary>
    public const float PopSeconds = 0.35f;

    public const float PopGrowth = 0.6f;

    /// <summary>Shown while the best is beaten.</summary>
    public SceneObject? mark;

    /// <summary>Hidden while the best is beaten (the label the mark stands in for), if any.</summary>
    public SceneObject? replaces;

    private float _popLeft;
    private bool _shown;

    protected override void OnStart() => Apply(TileSpawner.NewBest, pop: false);

    protected override void OnUpdate()
    {
        var beaten = TileSpawner.NewBest;
        if (beaten != _shown)
        {
            Apply(beaten, pop: beaten && !MotionSetting.Reduced);
        }

        if (_popLeft > 0f && mark is not null)
        {
            _popLeft = MathF.Max(0f, _popLeft - Time.DeltaTime);
            var t = _popLeft / PopSeconds;
            mark.Transform.LocalScale = new Vector3(1f + (PopGrowth * t * t), 1f + (PopGrowth * t * t), 1f);
        }
    }

    private void Apply(bool beaten, bool pop)
    {
        _shown = beaten;
        mark?.SetActive(beaten);
        replaces?.SetActive(!beaten);
        _popLeft = pop ? PopSeconds : 0f;
        if (mark is not null && !pop)
        {
            mark.Transform.LocalScale = Vector3.One;
        }
    }
}
