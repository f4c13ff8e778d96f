namespace Tilefall.Platform;

/// <summary>
/// Anything the renderer draws for its object. The quad is the object's <see cref="Transform.Size"/>
/// in its own units, centred on it and placed by its world transform.
/// </summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;

    /// <summary>Bumped when what is drawn changes, so hosts rebuild cached resources only then.</summary>
    public int ContentVersion { get; protected set; }

    /// <summary>Opacity of this graphic times that of every <see cref="GroupOpacity"/> above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = Colour.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<GroupOpacity>() is { } group)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }
}
