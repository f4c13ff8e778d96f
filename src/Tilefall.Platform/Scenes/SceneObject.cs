using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and its components.
/// Created through <see cref="Scene"/> or copied from a template with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;

    /// <param name="components">Room for this many components: a copy knows how many it gets.</param>
    internal SceneObject(Scene scene, string name, int components = 0)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        _components = new List<Component>(components);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Draw layer; a new object takes its parent's.</summary>
    public DrawLayer Layer { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>False once the object has been destroyed (or its scene closed); references may outlive their object.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True once a destroyed object has left the hierarchy at the end of the frame it died in.</summary>
    internal bool HasLeft { get; set; }

    /// <summary>Counts the object's revivals; what was asked of it in an earlier life (a delayed destroy) is void.</summary>
    internal int Life { get; private set; }

    /// <summary>Templates are kept by the scene but never run; copies of them do.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True when the object lives and every ancestor is active, and it is not a template.</summary>
    internal bool IsLive => Exists && ActiveInHierarchy && !IsTemplate;

    /// <summary>Tests whether a reference that may have outlived its object still points at a live one.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && obj.Exists;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.Owner;
        var now = _activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (now)
            {
                Scene.NoteActivated(this);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.Owner.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (a scene builder sets its fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var found = child.Owner.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Removes a component at once: it gets no further handler calls.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Owner != this || component.IsRemoved)
        {
            return;
        }

        component.MarkRemoved();
        _components.Remove(component);
        Scene.NoteComponentRemoved(component);
    }

    internal void Attach(Component component)
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Name}'.");
        }

        _components.Add(component);
        component.Bind(this);
        Scene.NoteComponentAdded(component);
    }

    internal void AttachCopied(Component component)
    {
        _components.Add(component);
        component.Bind(this);
    }

    internal void MarkDead()
    {
        if (!Exists)
        {
            return;
        }

        Exists = false;
        foreach (var c in _components)
        {
            c.MarkRemoved();
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.Owner.MarkDead();
        }
    }

    internal void MarkRevived()
    {
        Exists = true;
        HasLeft = false;
        Life++;
    }

    /// <summary>Copies <paramref name="template"/> (any object) under <paramref name="parent"/>; see <see cref="Scene.Instantiate"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent) => template.Scene.Instantiate(template, parent);

    /// <summary>Copies a template under a parent and moves the copy to a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = template.Scene.Instantiate(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame; it stops existing at once.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Scene.Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay) => obj?.Scene.Destroy(obj, delay);

    /// <summary>Finds an active object by name in the active scene.</summary>
    public static SceneObject? Find(string name) => SceneManager.ActiveScene?.Find(name);

    /// <summary>Finds an object by a path from the scene root such as "/Canvas/Tutorial".</summary>
    public static SceneObject? FindByPath(string path) => SceneManager.ActiveScene?.FindByPath(path);

    /// <summary>The first live component of a type in the active scene.</summary>
    public static T? FindFirst<T>() where T : class => SceneManager.ActiveScene?.FindFirst<T>();

    public override string ToString() => Name;
}

/// <summary>Draw order of the renderer, back to front; within a layer the hierarchy order counts.</summary>
public enum DrawLayer
{
    Background,
    Board,
    Effects,
    Ball,
    Hud,
    Panels,
    Overlay,
}
