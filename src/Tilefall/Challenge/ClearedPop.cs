using Tilefall.Motion;
using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>The cleared picture landing on a stage button: it drops in large and faint and settles on the button.</summary>
public sealed class ClearedPop : Component
{
    /// <summary>Progress per physics step: the landing takes about 0.4 s.</summary>
    public float speed = 0.05f;

    public float startScale = 1.8f;

    protected override void OnStart()
    {
        var end = Owner.Transform.LocalScale;
        StartRoutine(Facilities.ScaleBezierLocalObject(Owner, end * startScale, end, speed, 3));
        StartRoutine(Facilities.AlphaBezierLocalObjectUI(Owner, 0f, 1f, speed, 2));
    }
}
