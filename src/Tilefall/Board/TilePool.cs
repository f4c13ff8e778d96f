using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// Tiles taken off the board (burst, or dropped for want of a free cell), kept so that a new row
/// reuses them instead of making new objects. Each is destroyed like any object first, so it is
/// gone from the board and the scene until it comes back as a new tile.
/// </summary>
public sealed class TilePool
{
    private readonly List<Tile> _spareTiles = [];

    /// <summary>
    /// Destroys a tile of the board and keeps its object for a later row; <paramref name="template"/>
    /// is the template it was copied from, null for one that is no copy of a kept template.
    /// </summary>
    public void Remove(Tile tile, SceneObject? template)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var owner = tile.Owner;
        if (!owner.Exists)
        {
            return;
        }

        // The warning marks are added by play, not by the template: they go, so a reused tile starts bare.
        if (tile.GetComponent<ShakeScript>() is { } shake)
        {
            owner.RemoveComponent(shake);
        }

        DangerGlow.RemoveFrom(tile);
        SceneObject.Destroy(owner);

        // A tile that carries more than its template (the end-of-run cross) is not worth keeping.
        if (owner.Transform.ChildCount == 0 && template is not null)
        {
            _spareTiles.Add(tile);
        }
    }

    /// <summary>A tile of <paramref name="template"/>'s kind under <paramref name="container"/>: a spare made new again, or a new copy.</summary>
    public Tile Take(SceneObject template, Transform container)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = template.Scene;
        for (var i = _spareTiles.Count - 1; i >= 0; i--)
        {
            var spare = _spareTiles[i];
            var owner = spare.Owner;
            if (owner.Name != template.Name || !scene.CanRevive(owner))
            {
                continue;
            }

            _spareTiles.RemoveAt(i);
            if (!ResetToTemplate(owner, template))
            {
                continue;
            }

            scene.Revive(owner, container);
            return spare;
        }

        return SceneObject.Instantiate(template, container).GetComponent<Tile>()
            ?? throw new InvalidOperationException($"Tile template '{template.Name}' has no {nameof(Tile)}.");
    }

    /// <summary>
    /// Puts everything a tile's life can change back to its template's values: the object's placement
    /// and flags, the picture's number, colour and fade, the collider's shape and material, the tile's
    /// number and type and its descent targets. False for an object that no longer matches the template.
    /// </summary>
    private static bool ResetToTemplate(SceneObject tile, SceneObject template) =>
        TemplateCopy.Reset(tile, template, static (component, original) =>
        {
            switch (component)
            {
                case Tile t:
                    t.ResetTo((Tile)original);
                    return true;
                case TileScript script:
                    var s = (TileScript)original;
                    script.requiredY = s.requiredY;
                    script.startY = s.startY;
                    script.crossed = s.crossed;
                    return true;
                case EntryFade:
                    return true;
                default:
                    return false;
            }
        });
}
