/*
 * Resolves the path segment by segment, first among the scene's roots, then among each match's
 * direct children, comparing names as slices of the path string.
 */
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Finds a live object by a path from the scene root ("/Canvas/Tutorial") without allocating,
/// for checks that run every frame.
/// </summary>
internal static class ScenePath
{
    public static SceneObject? Find(Scene scene, string path)
    {
        var rest = path.AsSpan().TrimStart('/');
        var name = Next(ref rest);
        Transform? current = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Owner.ActiveInHierarchy && roots[i].Owner.Exists && name.SequenceEqual(roots[i].Owner.Name))
            {
                // The first match is final: if the rest of the path fails under it, a later root
                // of the same name is not tried.
                current = roots[i];
                break;
            }
        }

        while (current is not null && !rest.IsEmpty)
        {
            name = Next(ref rest);
            current = Child(current, name);
        }

        return current?.Owner;
    }

    private static ReadOnlySpan<char> Next(ref ReadOnlySpan<char> rest)
    {
        // "Canvas/Tutorial" gives "Canvas" and leaves "Tutorial"; the next call gives that and
        // leaves nothing, which ends the loop in Find.
        var slash = rest.IndexOf('/');
        var name = slash < 0 ? rest : rest[..slash];
        rest = slash < 0 ? [] : rest[(slash + 1)..];
        return name;
    }

    private static Transform? Child(Transform parent, ReadOnlySpan<char> name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var owner = children[i].Owner;
            // An inactive child is passed over, so a later active sibling with the same name can
            // still match.
            if (owner.Exists && owner.ActiveInHierarchy && name.SequenceEqual(owner.Name))
            {
                return children[i];
            }
        }

        return null;
    }
}
