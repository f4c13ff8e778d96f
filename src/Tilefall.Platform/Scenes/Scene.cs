namespace Tilefall.Platform;

/// <summary>
/// The objects of one open scene, its templates, its physics world and its routines.
/// Changes to the object lists take effect at fixed points of the frame: new components start at
/// the next start phase, destroyed objects leave the hierarchy at the end of the frame.
/// </summary>
public sealed partial class Scene
{
    // Shared by the scenes of a thread, so a new scene's copies start with buffers already grown.
    [ThreadStatic]
    private static Stack<CopyWork>? _copyWork;

    private readonly List<Transform> _roots = [];
    private readonly List<SceneObject> _templates = [];
    private readonly List<Component> _running = [];
    private readonly HashSet<Component> _runWhilePaused = [];
    private List<Component> _startQueue = [];
    private List<Component> _startBatch = [];
    private readonly List<Component> _createQueue = [];
    private readonly List<(SceneObject Target, double At, int Life)> _pendingDestroys = [];
    private readonly List<SceneObject> _dying = [];
    private bool _building;
    private int _removedSinceCompact;

    internal Scene(string name)
    {
        Name = name;
        Physics = new PhysicsWorld();
    }

    public string Name { get; }

    public IReadOnlyList<Transform> Roots => _roots;

    public IReadOnlyList<SceneObject> Templates => _templates;

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// When true the keyboard and gamepad focus only drives buttons while a panel that covers the
    /// view is up: a play scene's arrows and Enter aim and launch the ball the rest of the time.
    /// </summary>
    public bool FocusOnlyOnPanels { get; set; }

    /// <summary>Objects of this scene that exist, templates included.</summary>
    public int ObjectCount { get; private set; }

    internal RoutineScheduler Routines { get; } = new();

    internal bool IsClosed { get; private set; }

    /// <summary>Makes a new object at the root or under <paramref name="parent"/>; it takes the parent's draw layer.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        ObjectCount++;
        if (parent is null)
        {
            _roots.Add(obj.Transform);
        }
        else
        {
            obj.Layer = parent.Owner.Layer;
            obj.IsTemplate = parent.Owner.IsTemplate;
            obj.Transform.SetParent(parent);
        }

        return obj;
    }

    /// <summary>Makes a template: kept by the scene, never run or drawn, copied with <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = new SceneObject(this, name) { IsTemplate = true };
        ObjectCount++;
        _templates.Add(obj);
        return obj;
    }

    /// <summary>
    /// Copies an object and its children with every component's field values. References that point
    /// inside the copied hierarchy are remapped to the copy; lists and arrays are copied, not shared.
    /// The copy keeps the template's local placement under its new parent.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        // A creation handler may copy again while this copy's handlers run, so each copy takes its own buffers.
        var pool = _copyWork ??= new Stack<CopyWork>();
        var work = pool.Count > 0 ? pool.Pop() : new CopyWork();
        try
        {
            var map = work.Map;
            var copies = work.Copies;
            // The copy is parented only once whole, so copying an object under itself copies it once.
            var root = CopyHierarchy(template.Transform, null, map, copies);
            root.Transform.SetParent(parent);

            foreach (var (copy, _) in copies)
            {
                ReferenceRemapper.Remap(copy, map);
            }

            foreach (var (copy, owner) in copies)
            {
                owner.AttachCopied(copy);
            }

            for (var i = 0; i < copies.Count; i++)
            {
                NoteComponentAdded(copies[i].Copy);
            }

            return root;
        }
        finally
        {
            work.Map.Clear();
            work.Copies.Clear();
            pool.Push(work);
        }
    }

    /// <summary>
    /// True when <paramref name="obj"/> was destroyed in an earlier frame and has left the scene, so
    /// that <see cref="Revive"/> can bring it back: a pool's test for a spare it may reuse.
    /// </summary>
    public bool CanRevive(SceneObject? obj) =>
        obj is { Exists: false, HasLeft: true, IsTemplate: false } && obj.Scene == this && !IsClosed && obj.Transform.ChildCount == 0;

    /// <summary>
    /// Brings back a destroyed object under <paramref name="parent"/> with the components it died
    /// with, as a new copy of them: each is created and then started again, its routines and
    /// delayed destroys from before stay ended, and colliders and bodies join the physics anew.
    /// The caller puts the object's placement and its components' fields back first (a pool knows
    /// what it changes); everything else about the object is as it was when it died.
    /// </summary>
    /// <remarks>
    /// Only an object that <see cref="CanRevive"/> allows: one with children is refused, since which
    /// of them died with it is not known.
    /// </remarks>
    public void Revive(SceneObject obj, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!CanRevive(obj))
        {
            throw new InvalidOperationException($"'{obj.Name}' cannot be revived: it must be a childless copy of this open scene, destroyed in an earlier frame.");
        }

        obj.MarkRevived();
        ObjectCount++;
        if (parent is null)
        {
            _roots.Add(obj.Transform);
            obj.RefreshActiveInHierarchy();
        }
        else
        {
            obj.Transform.SetParent(parent);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            _runWhilePaused.Remove(components[i]);
            components[i].Rebind();
        }

        for (var i = 0; i < components.Count; i++)
        {
            NoteComponentAdded(components[i]);
        }
    }

    internal void Destroy(SceneObject obj, float delay)
    {
        if (!obj.Exists)
        {
            return;
        }

        if (delay > 0f)
        {
            _pendingDestroys.Add((obj, Time.ElapsedPrecise + delay, obj.Life));
            return;
        }

        Kill(obj);
    }

    internal void BeginBuild() => _building = true;

    /// <summary>Runs the creation handlers of everything the builder made, in creation order.</summary>
    internal void EndBuild()
    {
        _building = false;
        FlushCreates();
    }

    internal void NoteComponentAdded(Component component)
    {
        if (_building || !component.Owner.IsLive)
        {
            _createQueue.Add(component);
            return;
        }

        Create(component);
    }

    internal void NoteComponentRemoved(Component component) => _removedSinceCompact++;

    internal void NoteActivated(SceneObject obj)
    {
        if (!_building && _createQueue.Count > 0)
        {
            FlushCreates();
        }
    }

    internal void NoteRootChanged(Transform transform, bool isRoot)
    {
        if (transform.Owner.IsTemplate && transform.Parent is null)
        {
            return;
        }

        if (isRoot)
        {
            _roots.Add(transform);
        }
        else
        {
            _roots.Remove(transform);
        }
    }

    /// <summary>Start phase: starts every created component whose object is live and which is enabled.</summary>
    internal void RunStarts()
    {
        // A start handler may create objects whose components start in this same phase; the cap only
        // guards against a start handler that makes a new starter every time.
        for (var pass = 0; pass < 64 && _startQueue.Count > 0; pass++)
        {
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            var startedAny = false;
            var i = 0;
            try
            {
                for (; i < _startBatch.Count; i++)
                {
                    var c = _startBatch[i];
                    if (c.IsRemoved)
                    {
                        continue;
                    }

                    if (!c.Enabled || !c.Owner.IsLive)
                    {
                        _startQueue.Add(c);
                        continue;
                    }

                    c.State = ComponentState.Started;
                    _running.Add(c);
                    startedAny = true;
                    c.OnStart();
                }
            }
            finally
            {
                // After a start handler threw, the components behind it still start next time.
                for (i++; i < _startBatch.Count; i++)
                {
                    _startQueue.Add(_startBatch[i]);
                }

                _startBatch.Clear();
            }

            if (!startedAny)
            {
                break;
            }
        }
    }

    /// <summary>Keeps <paramref name="component"/>'s per-frame handler running while <see cref="Time.Paused"/> (a pause screen that must hear its resume).</summary>
    public void RunWhilePaused(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        _runWhilePaused.Add(component);
    }

    internal void RunUpdates()
    {
        var paused = Time.Paused;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsRunnable && (!paused || _runWhilePaused.Contains(c)))
            {
                c.OnUpdate();
            }
        }
    }

    internal void RunPhysicsHandlers()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsRunnable)
            {
                c.OnPhysicsStep();
            }
        }
    }

    /// <summary>End of frame: objects whose delayed destroy has come die, the dead leave the hierarchy.</summary>
    internal void RunEndOfFrame()
    {
        for (var i = _pendingDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at, life) = _pendingDestroys[i];
            // A destroy asked before the object died and was revived is for its former life.
            if (!target.Exists || target.Life != life)
            {
                _pendingDestroys.RemoveAt(i);
            }
            else if (Time.IsDue(at))
            {
                _pendingDestroys.RemoveAt(i);
                Kill(target);
            }
        }

        if (_dying.Count > 0)
        {
            foreach (var obj in _dying)
            {
                if (obj.Transform.Parent is null)
                {
                    _roots.Remove(obj.Transform);
                    _templates.Remove(obj);
                }
                else
                {
                    obj.Transform.DetachFromParent();
                }

                obj.HasLeft = true;
            }

            _dying.Clear();
        }

        if (_removedSinceCompact > 0)
        {
            _running.RemoveAll(static c => c.IsRemoved);
            _startQueue.RemoveAll(static c => c.IsRemoved);
            _createQueue.RemoveAll(static c => c.IsRemoved);
            _removedSinceCompact = 0;
        }
    }

    internal void Close()
    {
        IsClosed = true;
        Routines.Clear();
        foreach (var root in _roots.ToArray())
        {
            KillSilently(root.Owner);
        }

        foreach (var template in _templates.ToArray())
        {
            KillSilently(template);
        }

        _roots.Clear();
        _templates.Clear();
        _running.Clear();
        _startQueue.Clear();
        _createQueue.Clear();
        _pendingDestroys.Clear();
        _dying.Clear();
        Physics.Dispose();
    }

    private void KillSilently(SceneObject obj)
    {
        var count = CountSubtree(obj.Transform);
        obj.MarkDead();
        ObjectCount -= count;
    }

    private void Kill(SceneObject obj)
    {
        ObjectCount -= CountLiving(obj.Transform);
        obj.MarkDead();
        _dying.Add(obj);
        _removedSinceCompact++;
    }

    private static int CountSubtree(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            n += CountSubtree(child);
        }

        return n;
    }

    private static int CountLiving(Transform t)
    {
        var n = t.Owner.Exists ? 1 : 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            n += CountLiving(child);
        }

        return n;
    }

    private void FlushCreates()
    {
        // Creation handlers may add components; those join the queue and are handled in this loop.
        for (var i = 0; i < _createQueue.Count; i++)
        {
            var c = _createQueue[i];
            if (c.IsRemoved || !c.Owner.IsLive)
            {
                continue;
            }

            _createQueue.RemoveAt(i--);
            Create(c);
        }
    }

    private void Create(Component component)
    {
        component.State = ComponentState.Created;
        _startQueue.Add(component);
        component.OnCreate();
    }

    /// <summary>What one copy works with: the map from originals to copies and the copied components.</summary>
    private sealed class CopyWork
    {
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component Copy, SceneObject Owner)> Copies { get; } = [];
    }

    private SceneObject CopyHierarchy(Transform source, Transform? parent, Dictionary<object, object> map, List<(Component, SceneObject)> copies)
    {
        var src = source.Owner;
        var dst = new SceneObject(this, src.Name, src.Components.Count) { Tag = src.Tag, Layer = src.Layer };
        ObjectCount++;
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }

        dst.Transform.LocalPosition = source.LocalPosition;
        dst.Transform.LocalRotation = source.LocalRotation;
        dst.Transform.LocalScale = source.LocalScale;
        dst.Transform.Size = source.Size;
        if (parent is null)
        {
            _roots.Add(dst.Transform);
        }
        else
        {
            dst.Transform.SetParent(parent);
        }

        map[src] = dst;
        map[source] = dst.Transform;
        foreach (var component in src.Components)
        {
            if (component.IsRemoved)
            {
                continue;
            }

            var copy = component.ShallowCopy();
            map[component] = copy;
            copies.Add((copy, dst));
        }

        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            CopyHierarchy(child, dst.Transform, map, copies);
        }

        return dst;
    }
}
