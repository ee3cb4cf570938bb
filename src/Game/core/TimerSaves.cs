using System.Runtime.CompilerServices;
using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Engine.Storage;

namespace Farm.Game.Core;

/// <summary>
/// Shares out the every-second saves of the farm's timers: the plots', the animals' and the factories'. Timers
/// that resumed together when the farm opened tick on the same frame; each frame saves a share of them at once and the
/// rest wait for the next frames, a share a frame, so no frame writes every timer of the farm and each one is still
/// saved within a few frames of its tick. What a waiting timer writes is its own state at that moment (the seconds
/// left and the stamp of now), so a save that waited is as exact as one that did not.
/// </summary>
public sealed class TimerSaves : Component, IUpdatable
{
    /// <summary>Every timer's save waits at most this many frames after its tick.</summary>
    public const int SpreadFrames = 10;

    /// <summary>A farm with few timers saves them at once, as if nothing were shared out.</summary>
    public const int MinimumPerFrame = 8;

    /// <summary>A resumed timer's first second never ends closer than this to the start of a second of the clock.</summary>
    public const double PhaseMargin = 0.05;

    /// <summary>First seconds are shortened by whole frames of a 60-a-second game, so only a few wait values are ever made.</summary>
    public const int PhaseSteps = 60;

    /// <summary>
    /// Resumed timers are put on this many phases within the second, not one each: a phase's saves share a commit,
    /// so the store writes on few frames of the second, as it does for timers in step.
    /// </summary>
    public const int Phases = 8;

    private static readonly ConditionalWeakTable<Scene, TimerSaves> s_byScene = new();

    private readonly Queue<(ISharedSave Timer, int Stamp)> _waiting = new();
    private IKeyValueStore? _store;
    private long _frame = -1;
    private int _savedThisFrame;
    private int _timers;
    private int _resumed;

    /// <summary>How many timer saves one frame makes.</summary>
    public int PerFrame => Math.Max(MinimumPerFrame, (_timers + SpreadFrames - 1) / SpreadFrames);

    /// <summary>Timers waiting for a later frame's share.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>The sharer of the timer's scene, made with the first timer that asks.</summary>
    internal static TimerSaves Of(Component timer)
    {
        var scene = timer.GameObject.Scene ?? throw new InvalidOperationException($"'{timer.Name}' is not in a live scene");
        if (s_byScene.TryGetValue(scene, out var saves) && !saves.IsDestroyed) return saves;
        saves = new GameObject("timer saves").AddComponent<TimerSaves>();
        s_byScene.AddOrUpdate(scene, saves);
        return saves;
    }

    protected override void Awake() => _store = Rt.Store;

    internal void Join() => _timers++;

    /// <summary>
    /// The first wait of a timer resumed when the farm opens. Every timer resumed on the same frame would tick on the
    /// same frame for as long as the farm stays open, so each one's first second is shortened by its phase's share
    /// of the part of the clock's second already gone. Its ticks then fall earlier in the same whole seconds of the
    /// clock as they would have: each tick saves the same seconds left with the same stamp, and the timer finishes
    /// in the same whole second, never before the seconds it was saved with have passed.
    /// </summary>
    internal float FirstWait()
    {
        ResumedAt = TimeManager.PartOfSecond(Rt.Device.Clock.Now);
        return FirstWait(_resumed++, ResumedAt);
    }

    /// <summary>How far into its second the clock was when the last timer resumed; NaN before any did.</summary>
    internal double ResumedAt { get; private set; } = double.NaN;

    /// <summary>The sharer of a scene, if one of its timers made it.</summary>
    internal static TimerSaves? Find(Scene scene) => s_byScene.TryGetValue(scene, out var saves) && !saves.IsDestroyed ? saves : null;

    /// <summary>The first wait of the <paramref name="order"/>-th resumed timer, <paramref name="partOfSecond"/> into the clock's second.</summary>
    internal static float FirstWait(int order, double partOfSecond)
    {
        var room = partOfSecond - PhaseMargin;
        if (room <= 0) return 1f;
        // Spread without a random source: the golden ratio's multiples share the phases out evenly, whatever the count.
        var share = Math.Floor(order * 0.6180339887498949 % 1.0 * Phases) / Phases;
        var steps = (int)Math.Floor(share * room * PhaseSteps);
        return 1f - steps / (float)PhaseSteps;
    }

    internal void Leave() => _timers = Math.Max(0, _timers - 1);

    /// <summary>Saves the timer now if this frame's share has room, else queues it for the next frames.</summary>
    internal void Request(ISharedSave timer)
    {
        NewFrame();
        if (_savedThisFrame < PerFrame && _waiting.Count == 0)
        {
            _savedThisFrame++;
            timer.SaveWaiting = false;
            timer.SaveShared(_store!, TimeManager.TimeCurrent());
            return;
        }
        if (timer.SaveWaiting) return;
        timer.SaveWaiting = true;
        // The stamp of the tick, not of the later frame that writes it: a save written just past the turn of a
        // second would otherwise claim a second more than the timer has counted.
        _waiting.Enqueue((timer, TimeManager.TimeCurrent()));
    }

    public void Update()
    {
        NewFrame();
        while (_waiting.Count > 0 && _savedThisFrame < PerFrame)
        {
            _savedThisFrame++;
            SaveIfWaiting(_waiting.Dequeue(), _store!);
        }
    }

    private static void SaveIfWaiting((ISharedSave Timer, int Stamp) waiting, IKeyValueStore store)
    {
        var timer = waiting.Timer;
        if (!timer.SaveWaiting) return;
        timer.SaveWaiting = false;
        timer.SaveShared(store, waiting.Stamp);
    }

    private void NewFrame()
    {
        var frame = Rt.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        _savedThisFrame = 0;
    }

    // Leaving the farm (or quitting) writes whatever still waits, so nothing of the last second is lost.
    protected override void OnDestroy()
    {
        if (_store == null) return;
        while (_waiting.Count > 0) SaveIfWaiting(_waiting.Dequeue(), _store);
    }
}
