using System.Numerics;
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The copies of one short-lived effect (the ring or the "+1" over a burst tile). An effect destroys
/// itself when its time is up; the next one brings a gone copy back instead of making a new object,
/// so bursts make no garbage once as many copies exist as are ever on screen together.
/// </summary>
internal sealed class EffectCopies
{
    private readonly List<SceneObject> _copies = [];

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> at world point <paramref name="at"/>.</summary>
    public SceneObject Place(SceneObject template, Transform parent, Vector3 at)
    {
        var copy = Revive(template, parent) ?? Add(SceneObject.Instantiate(template, parent));
        copy.Transform.Position = at;
        return copy;
    }

    private SceneObject Add(SceneObject copy)
    {
        _copies.Add(copy);
        return copy;
    }

    private SceneObject? Revive(SceneObject template, Transform parent)
    {
        var scene = template.Scene;
        for (var i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (!scene.CanRevive(copy))
            {
                continue;
            }

            if (!ResetToTemplate(copy, template))
            {
                // Changed beyond what the pool knows how to put back: left to the collector.
                _copies.RemoveAt(i--);
                continue;
            }

            scene.Revive(copy, parent);
            return copy;
        }

        return null;
    }

    private static bool ResetToTemplate(SceneObject copy, SceneObject template) =>
        TemplateCopy.Reset(copy, template, static (component, original) =>
        {
            switch (component)
            {
                case RingScript ring:
                    ring.trans = ((RingScript)original).trans;
                    return true;
                case RisingLabel label:
                    label.ResetTo((RisingLabel)original);
                    return true;
                default:
                    return false;
            }
        });
}
