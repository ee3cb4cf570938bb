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

    private static readonly ConditionalWeakTable<Scene, TimerSaves> s_byScene = new();

    private readonly Queue<ISharedSave> _waiting = new();
    private IKeyValueStore? _store;
    private long _frame = -1;
    private int _savedThisFrame;
    private int _timers;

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

    internal void Leave() => _timers = Math.Max(0, _timers - 1);

    /// <summary>Saves the timer now if this frame's share has room, else queues it for the next frames.</summary>
    internal void Request(ISharedSave timer)
    {
        NewFrame();
        if (_savedThisFrame < PerFrame && _waiting.Count == 0)
        {
            _savedThisFrame++;
            timer.SaveWaiting = false;
            timer.SaveShared(_store!);
            return;
        }
        if (timer.SaveWaiting) return;
        timer.SaveWaiting = true;
        _waiting.Enqueue(timer);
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

    private static void SaveIfWaiting(ISharedSave timer, IKeyValueStore store)
    {
        if (!timer.SaveWaiting) return;
        timer.SaveWaiting = false;
        timer.SaveShared(store);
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
