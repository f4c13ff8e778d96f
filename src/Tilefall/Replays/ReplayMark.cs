using Tilefall.Platform;

namespace Tilefall.Replays;

/// <summary>Shows its object (the "Replay" mark) while the play scene plays a replay back, and hides it otherwise.</summary>
public sealed class ReplayMark : Component
{
    public SceneObject? mark;

    protected override void OnUpdate()
    {
        if (mark is not null && mark.ActiveSelf != RunTape.PlayingBack)
        {
            mark.SetActive(RunTape.PlayingBack);
        }
    }
}
