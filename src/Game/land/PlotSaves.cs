using System.Runtime.CompilerServices;
using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Engine.Storage;

namespace Farm.Game.Land;

/// <summary>
/// Shares out the plots' every-second saves. Plots that resumed together tick on the same frame; each frame saves a
/// share of them at once and the rest wait for the next frames, a share a frame, so no frame writes every plot and
/// each plot is still saved within a few frames of its tick. The values saved are the plot's own at that moment (the
/// seconds left and the stamp of now), so a save that waited a frame is as exact as one that did not.
/// </summary>
public sealed class PlotSaves : Component, IUpdatable
{
    /// <summary>Every plot's save waits at most this many frames after its tick.</summary>
    public const int SpreadFrames = 10;

    /// <summary>A small farm saves its plots at once, as if nothing were shared out.</summary>
    public const int MinimumPerFrame = 8;

    private static readonly ConditionalWeakTable<Scene, PlotSaves> s_byScene = new();

    private readonly Queue<Odat> _waiting = new();
    private IKeyValueStore? _store;
    private long _frame = -1;
    private int _savedThisFrame;
    private int _plots;

    /// <summary>How many plot saves one frame makes.</summary>
    public int PerFrame => Math.Max(MinimumPerFrame, (_plots + SpreadFrames - 1) / SpreadFrames);

    /// <summary>Plots waiting for a later frame's share.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>The sharer of the plot's scene, made with the first plot that asks.</summary>
    internal static PlotSaves Of(Odat plot)
    {
        var scene = plot.GameObject.Scene ?? throw new InvalidOperationException($"'{plot.Name}' is not in a live scene");
        if (s_byScene.TryGetValue(scene, out var saves) && !saves.IsDestroyed) return saves;
        saves = new GameObject("plot saves").AddComponent<PlotSaves>();
        s_byScene.AddOrUpdate(scene, saves);
        return saves;
    }

    protected override void Awake() => _store = Rt.Store;

    internal void Join() => _plots++;

    internal void Leave() => _plots = Math.Max(0, _plots - 1);

    /// <summary>Saves the plot now if this frame's share has room, else queues it for the next frames.</summary>
    internal void Request(Odat plot)
    {
        NewFrame();
        if (_savedThisFrame < PerFrame && _waiting.Count == 0)
        {
            _savedThisFrame++;
            plot.Save(_store!);
            return;
        }
        if (plot.SaveWaiting) return;
        plot.SaveWaiting = true;
        _waiting.Enqueue(plot);
    }

    public void Update()
    {
        NewFrame();
        while (_waiting.Count > 0 && _savedThisFrame < PerFrame)
        {
            _savedThisFrame++;
            _waiting.Dequeue().SaveIfWaiting(_store!);
        }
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
        while (_waiting.Count > 0) _waiting.Dequeue().SaveIfWaiting(_store);
    }
}
