/*
 * Each search walks the scene's roots in list order and returns the first match or null, changing
 * nothing. Name and type searches recurse depth first, a parent before its children, while a path
 * search descends one named level at a time. Destroyed objects stay in the hierarchy until the end
 * of the frame, so each search tests for them itself.
 */
namespace Tilefall.Platform;

// Finding objects: by name or path among live ones, or by the type of a component.
public sealed partial class Scene
{
    /// <summary>The first live object of this name, depth first from the roots in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an active object by a path such as "/Canvas/Tutorial" or "Canvas/TileStorage".</summary>
    public SceneObject? FindByPath(string path)
    {
        // Empty parts are dropped, so "/Canvas/Tutorial" and "Canvas/Tutorial" both give two
        // parts, and "/" gives none.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        Transform? current = null;
        // The first live root of that name is final: if the rest of the path fails below it, a
        // later root with the same name is not tried.
        foreach (var root in _roots)
        {
            if (root.Owner.Name == parts[0] && root.Owner.IsLive)
            {
                current = root;
                break;
            }
        }

        for (var i = 1; i < parts.Length && current is not null; i++)
        {
            var next = current.Find(parts[i]);
            // A dead or inactive step sets null, which ends the loop and makes the result null.
            current = next is not null && next.Owner.IsLive ? next : null;
        }

        return current?.Owner;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindFirstIn<T>(root);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        // Activity is inherited, so nothing under an inactive object can match and the whole
        // branch is skipped.
        if (!t.Owner.IsLive)
        {
            return null;
        }

        if (t.Owner.Name == name)
        {
            return t.Owner;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var found = FindIn(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindFirstIn<T>(Transform t) where T : class
    {
        // Tests Exists rather than IsLive, so components on inactive objects are found too.
        if (!t.Owner.Exists)
        {
            return null;
        }

        var own = t.Owner.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var found = FindFirstIn<T>(child);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
