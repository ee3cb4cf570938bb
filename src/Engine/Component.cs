using System.Collections;
using Farm.Engine.Routines;

namespace Farm.Engine;

/// <summary>
/// A piece of behaviour on a game object. Lifecycle: <see cref="Awake"/> when its object first becomes live,
/// <see cref="OnEnable"/> and <see cref="OnDisable"/> as it becomes live or stops being live, <see cref="Start"/>
/// just before its first frame, <see cref="OnDestroy"/> when destroyed. Per-frame work is opt-in through
/// <see cref="IUpdatable"/>, <see cref="ILateUpdatable"/> and <see cref="IFixedUpdatable"/>.
/// </summary>
public abstract class Component
{
    private static long s_nextId;
    private bool _enabled = true;

    protected Component() => Id = Interlocked.Increment(ref s_nextId);

    /// <summary>A process-wide stable number, used as the tie-break wherever order matters.</summary>
    public long Id { get; private set; }

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>The runtime of the scene this component lives in; null for a template.</summary>
    public Runtime? Runtime => GameObject.Scene?.Runtime;

    /// <summary>The runtime, for code that only runs while live.</summary>
    protected Runtime Rt => GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a live scene");

    /// <summary>Order within each per-frame phase; lower runs first, ties by creation.</summary>
    public int UpdateOrder { get; protected set; }

    internal bool Awoken { get; set; }
    internal bool Running { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Routines of this component the runner still holds, so stopping one that has none costs nothing.</summary>
    internal int HeldRoutines { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public Routine StartRoutine(IEnumerator routine) => Rt.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after instantiation copied this component's fields and remapped references into the copied
    /// hierarchy. Override to give the copy its own collections or state that must not be shared.
    /// </summary>
    protected internal virtual void OnInstantiated(ObjectRemap remap) { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Id = Interlocked.Increment(ref s_nextId);
        copy.Awoken = copy.Running = copy.Started = copy.StartQueued = copy.IsDestroyed = copy.DestroyQueued = false;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
