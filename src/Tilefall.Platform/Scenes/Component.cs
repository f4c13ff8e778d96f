namespace Tilefall.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Public fields are the scene's settings.
/// </summary>
/// <remarks>
/// Handler order, each called by the frame loop of <see cref="Engine"/>:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is created or copied (for a scene being
/// built, after the whole builder has run), or when an inactive object first becomes active.</item>
/// <item><see cref="OnStart"/>: once, in the start phase of the frame before the component's first
/// <see cref="OnUpdate"/>; a component created during a frame starts at the next frame's start phase
/// (one created by another start handler starts in the same phase).</item>
/// <item><see cref="OnUpdate"/>: each frame, while enabled and active.</item>
/// <item><see cref="OnPhysicsStep"/>, then contact and sensor handlers: at each fixed physics step.</item>
/// </list>
/// State moves created → started → removed, never back; a removed component gets no further calls
/// and its routines stop. Only <see cref="Scene.Revive"/> brings a removed component back, and then
/// as a new one, through creation and start again.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    internal ComponentState State { get; set; } = ComponentState.Unbound;

    /// <summary>The object this component belongs to; set when it is attached.</summary>
    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    internal bool IsRemoved => State == ComponentState.Removed;

    /// <summary>Counts the component's revivals with its object; a routine started in an earlier life stays ended.</summary>
    internal int Life { get; private set; }

    internal bool IsRunnable => _enabled && State == ComponentState.Started && Owner.IsLive;

    /// <summary>Enabled on a live object and past its creation handler, started or not (a button takes presses from then on).</summary>
    internal bool IsActiveAndEnabled => _enabled && (State is ComponentState.Created or ComponentState.Started) && Owner.IsLive;

    /// <summary>The creation handler.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>The scene-start handler: runs before the component's first frame.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnContactBegin(Collider other)
    {
    }

    /// <summary>Called once per physics step for each collider still touching.</summary>
    protected internal virtual void OnContactContinue(Collider other)
    {
    }

    protected internal virtual void OnContactEnd(Collider other)
    {
    }

    protected internal virtual void OnSensorEnter(Collider other)
    {
    }

    /// <summary>Platform components hook into runtime systems here (physics bodies, trails).</summary>
    internal virtual void OnBound()
    {
    }

    /// <summary>Releases runtime resources held for this component (a physics body, say).</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Runs a routine; its first step runs at once. It stops when this component or its object dies.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Owner.Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Owner.Scene.Routines.Stop(routine);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    internal void Bind(SceneObject owner)
    {
        Owner = owner;
        State = ComponentState.Bound;
        OnBound();
    }

    /// <summary>A removed component of a revived object becomes a new one: bound again, to be created and started.</summary>
    internal void Rebind()
    {
        Life++;
        State = ComponentState.Unbound;
        ResetRuntimeState();
        Bind(Owner);
    }

    internal void MarkRemoved()
    {
        if (State == ComponentState.Removed)
        {
            return;
        }

        State = ComponentState.Removed;
        OnRemoved();
    }

    /// <summary>Field-for-field copy; the scene fixes references and resets runtime state afterwards.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null!;
        copy.State = ComponentState.Unbound;
        copy.ResetRuntimeState();
        return copy;
    }

    /// <summary>Clears state a copy must not share with its original (a body handle, a point buffer).</summary>
    internal virtual void ResetRuntimeState()
    {
    }
}

internal enum ComponentState
{
    Unbound,
    Bound,
    Created,
    Started,
    Removed,
}
