using Farm.Engine.Audio;
using Farm.Engine.Graphics;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Scenes;
using Farm.Engine.Storage;
using Farm.Engine.Tweening;
using Farm.Engine.UI;

namespace Farm.Engine;

/// <summary>
/// One running game: its scenes, services and frame loop. A process normally has one; <see cref="Current"/> is the
/// way scene-wide services are reached from code that has no component at hand (the game's static helpers).
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly PhaseList<IUpdatable> _updates = new();
    private readonly PhaseList<ILateUpdatable> _lateUpdates = new();
    private readonly PhaseList<IFixedUpdatable> _fixedUpdates = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<(object Target, double At)> _delayedDestroys = new();
    private readonly List<object> _destroyQueue = new();
    private float _fixedAccumulator;

    /// <summary>The values of every <see cref="RuntimeLocal{T}"/>, by slot; grown as slots are first written.</summary>
    internal object?[] LocalSlots = new object?[32];

    public Runtime(IKeyValueStore store, Device device, int screenWidth = 1280, int screenHeight = 720)
    {
        Store = store;
        Device = device;
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Time = new FrameTime();
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Input = new PointerRouter(this);
        Renderer = new SceneRenderer(this);
        Audio = new AudioSystem(this);
        Current = this;
    }

    /// <summary>
    /// The runtime made or stepped last on this thread: the game's one runtime. Kept per thread so tests that run
    /// side by side each see their own.
    /// </summary>
    public static Runtime? Current { get => s_current; private set => s_current = value; }

    [ThreadStatic] private static Runtime? s_current;

    public IKeyValueStore Store { get; }
    public Device Device { get; }
    public ScreenInfo Screen { get; }
    public FrameTime Time { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public PointerRouter Input { get; }
    public UiSystem Ui { get; }
    public SceneRenderer Renderer { get; }
    public AudioSystem Audio { get; }

    /// <summary>The game's pictures by name; the app sets its catalogue before the first scene loads.</summary>
    public PictureCatalog Pictures { get; set; } = new();

    /// <summary>
    /// True while the host is still making the pictures (a first launch rasterizes them); the loading screen waits
    /// for it. Headless runs draw nothing and never set it.
    /// </summary>
    public bool PicturesPending { get; set; }

    /// <summary>Loads and lets go the catalogue's sets loaded on demand; a drawing host sets its own when it attaches.</summary>
    public IPictureSets PictureSets { get; set; } = UndrawnPictureSets.Instance;

    /// <summary>Raised at the end of every frame, after the store's commit; tools observe the game here.</summary>
    public event Action? FrameEnded;

    public void MakeCurrent() => Current = this;

    /// <summary>
    /// One frame, in this order: scene loads, starts, input, physics steps, updates, late updates, routines and
    /// tweens, destroys, the store's commit. Drawing is the host's, after the frame.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        Current = this;
        Time.Advance(deltaSeconds);
        Device.Clock.Advance(Time.UnscaledDeltaTime);

        Scenes.Advance();
        RunStarts();

        Input.Process();

        _fixedAccumulator += Time.DeltaTime;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= fixedDt - 1e-5f && steps < 5)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            _fixedUpdates.Apply();
            for (var i = 0; i < _fixedUpdates.Count; i++)
                if (IsReady(_fixedUpdates.ComponentAt(i))) _fixedUpdates[i].FixedUpdate();
            Physics.Step(fixedDt);
        }
        if (steps == 5) _fixedAccumulator = 0;

        RunStarts();
        _updates.Apply();
        for (var i = 0; i < _updates.Count; i++)
            if (IsReady(_updates.ComponentAt(i))) _updates[i].Update();

        _lateUpdates.Apply();
        for (var i = 0; i < _lateUpdates.Count; i++)
            if (IsReady(_lateUpdates.ComponentAt(i))) _lateUpdates[i].LateUpdate();

        Routines.Update();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        RunDestroys();
        Store.Commit();
        FrameEnded?.Invoke();
    }

    // A component added in the middle of a frame waits for its Start before any per-frame call.
    private static bool IsReady(Component c) => c.Running && c.Started;

    internal void Register(Component c)
    {
        if (c is IUpdatable) _updates.Add(c);
        if (c is ILateUpdatable) _lateUpdates.Add(c);
        if (c is IFixedUpdatable) _fixedUpdates.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c is IUpdatable) _updates.Remove(c);
        if (c is ILateUpdatable) _lateUpdates.Remove(c);
        if (c is IFixedUpdatable) _fixedUpdates.Remove(c);
    }

    /// <summary>Re-sorts the phases after a component changed its <see cref="Component.UpdateOrder"/>.</summary>
    public void InvalidateOrder()
    {
        _updates.Invalidate();
        _lateUpdates.Invalidate();
        _fixedUpdates.Invalidate();
    }

    private void RunStarts()
    {
        // Starts may add components whose own starts must run in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (!c.Running || c.Started) continue;
            c.Started = true;
            c.Start();
        }
        _pendingStarts.Clear();
    }

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeSinceStart + delay));
            return;
        }
        MarkQueued(target);
        _destroyQueue.Add(target);
    }

    private static void MarkQueued(object target)
    {
        if (target is GameObject go) go.DestroyQueued = true;
        else if (target is Component c) c.DestroyQueued = true;
    }

    private void RunDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Time.TimeSinceStart + 1e-6) continue;
            var target = _delayedDestroys[i].Target;
            _delayedDestroys.RemoveAt(i);
            MarkQueued(target);
            _destroyQueue.Add(target);
        }
        // Destroying may queue more (OnDestroy destroying others); they go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: go.DestroyNow(); break;
                case Component c: c.GameObject.DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Ends the run: every scene's objects are destroyed and the store's last changes are committed.</summary>
    public void Shutdown()
    {
        Scenes.Active.Unload();
        Scenes.Persistent.Unload();
        Store.Commit();
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
    }
}
