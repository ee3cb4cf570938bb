using System.Collections;
using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Physics;
using Farm.Engine.Rendering;
using Farm.Engine.Routines;
using Farm.Engine.Storage;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// An obstacle of the map to clear with a tool: tapped, it opens the tool dialog over itself; the tool dragged onto it
/// (one from the warehouse, or diamonds in its place) starts its removal, which pays experience and takes it off the
/// map for good. Its removal is saved under its own name, so a cleared obstacle never comes back.
/// </summary>
public abstract class PhaChuongNgai : Component, IPointerTapHandler, ITriggerHandler2D
{
    public const string ClearedPrefix = "dahuy";
    public const string ChosenKey = "choncayrung";

    /// <summary>The dragged tool carries this tag; the level-up dialog clears away a dragged tool by it.</summary>
    public const string ToolTag = "cua";

    /// <summary>The effect shown while the obstacle goes, and the tool seen working on it.</summary>
    public GameObject? hieuung;
    public GameObject? dungcua;

    /// <summary>Removal has started: taps and tools are ignored from then on.</summary>
    public bool check;

    private string _clearedKey = "";

    public abstract ClearingTool Tool { get; }

    /// <summary>Where the tool dialog opens: the tool's plate stands this far above the obstacle's feet.</summary>
    protected abstract float DialogRise { get; }

    public string ClearedKey => _clearedKey.Length > 0 ? _clearedKey : ClearedPrefix + Name;

    /// <summary>True once the obstacle's removal has started or it is gone.</summary>
    public bool Cleared => check || IsDestroyed;

    protected override void Start()
    {
        _clearedKey = ClearedPrefix + Name;
        if (!WasCleared(Rt.Store, _clearedKey)) return;
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Whether the saved state says the obstacle is gone. The key counts by its presence; one that holds anything but
    /// the 1 the farm writes is damage: the obstacle stays gone, the key is written again as 1, and one line says so.
    /// </summary>
    public static bool WasCleared(IKeyValueStore store, string key)
    {
        if (!store.TryGetEntry(key, out var entry)) return false;
        if (entry.Kind != StoreKind.Int || entry.IntValue != 1)
        {
            Console.Error.WriteLine($"saved key '{key}' holds {entry}, not 1; the obstacle stays cleared");
            store.SetInt(key, 1);
        }
        return true;
    }

    public void OnMouseUpAsButton()
    {
        if (check || !MapTap.Counts(Rt)) return;
        if (MapTap.Relocating(Rt))
        {
            MapTap.NotFinishedMoving(Transform.Position);
            return;
        }
        Tapped();
    }

    /// <summary>
    /// A tap that counts, off the interface and not during a move: it opens the tool dialog over the obstacle, unless
    /// the tour is running.
    /// </summary>
    protected virtual void Tapped()
    {
        if (Tutorial.Running(Rt.Store)) return;
        MainCamera.instance?.DisableAll();
        OpenTools();
    }

    /// <summary>Opens the tool dialog over this obstacle and makes it the one that accepts the tool.</summary>
    protected void OpenTools()
    {
        Rt.Store.SetString(ChosenKey, Name);
        DialogPhacayRung.instance?.Open(Transform.Position + new Vector2(0f, DialogRise), Tool.DialogType);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (check || other.GameObject.Tag != ToolTag) return;
        var store = Rt.Store;
        if (store.GetString(ChosenKey) != Name || MapTap.Relocating(Rt)) return;
        var stock = store.GetInt(Tool.StockKey);
        if (stock >= 1)
        {
            store.SetInt(Tool.StockKey, stock - 1);
            pha();
        }
        else DialogDungKc.instance?.Show(this);
    }

    /// <summary>The use-diamonds dialog's confirm button, while it serves this obstacle.</summary>
    public void dungkcPha()
    {
        WildLinks.Sound(SoundBank.Click);
        var dialog = DialogDungKc.instance;
        // A press that reaches an obstacle the dialog no longer serves, or one already going, pays nothing.
        if (check || dialog == null || dialog.Target != this) return;
        if (Rt.Store.GetInt("diamond") < ClearingTool.DiamondPrice)
        {
            ThongBao.instance?.hienTrenCanvas("Bạn không đủ kim cương!", "You 're not enough diamonds!");
            return;
        }
        dialog.Hide();
        WildLinks.Diamonds(-ClearingTool.DiamondPrice);
        pha();
    }

    /// <summary>The use-diamonds dialog's close button.</summary>
    public void dongdialog()
    {
        DialogDungKc.instance?.Hide();
        WildLinks.Sound(SoundBank.Click);
    }

    /// <summary>
    /// Starts the removal. The obstacle is saved as gone at once, and its experience is put in flight at the same
    /// moment: a game closed during the removal finds the obstacle gone and pays that experience at the next start,
    /// and a removal that runs to its end hands the same experience to its flying icon, so it is paid exactly once.
    /// </summary>
    public virtual void pha()
    {
        if (check) return;
        check = true;
        var store = Rt.Store;
        store.SetInt(ClearedKey, 1);
        var inFlight = Math.Max(0, store.GetInt(BatDauGame.ExperienceInFlightKey));
        store.SetInt(BatDauGame.ExperienceInFlightKey, inFlight + ClearingTool.Experience);
        // Nothing accepts a tool any more until another obstacle is tapped.
        if (store.GetString(ChosenKey) == Name) store.SetString(ChosenKey, "");
        if (DialogPhacayRung.instance is { } tools && tools.IsOpen && tools.id == Tool.DialogType) tools.Close();
        StartRoutine(Removal());
        WildLinks.ToolRow(Tool.Good);
    }

    protected abstract IEnumerator Removal();

    /// <summary>Hands the experience put in flight by <see cref="pha"/> to a flying icon from <paramref name="at"/>.</summary>
    protected void PayExperience(Vector2 at)
    {
        var store = Rt.Store;
        var inFlight = Math.Max(0, store.GetInt(BatDauGame.ExperienceInFlightKey));
        var reserved = Math.Min(ClearingTool.Experience, inFlight);
        store.SetInt(BatDauGame.ExperienceInFlightKey, inFlight - reserved);
        if (reserved > 0) WildLinks.Experience(at, reserved);
    }

    /// <summary>
    /// The removal's first second: the tool over the obstacle at <paramref name="offset"/>, moved by
    /// <paramref name="motion"/>, gone again after the second.
    /// </summary>
    protected IEnumerator WieldTool(Vector2 offset, Action<Transform> motion)
    {
        var tool = Spawn(dungcua, offset, Tool.Picture);
        if (tool != null) motion(tool.Transform);
        yield return Wait.Seconds(1f);
        GameObject.Destroy(tool);
    }

    /// <summary>A copy of <paramref name="template"/> over the obstacle, drawn above it, showing <paramref name="picture"/>.</summary>
    protected GameObject? Spawn(GameObject? template, Vector2 offset, string? picture = null)
    {
        if (template == null) return null;
        var copy = GameObject.Instantiate(template, Transform.Position + offset);
        var r = copy.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            if (picture != null && Rt.Pictures.TryGet(picture, out var sprite)) r.Sprite = sprite;
            r.SortingOrder = Scenes.FarmLayout.DrawOrder(Transform.Position.Y) + 3;
        }
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Hides the obstacle's pictures but <paramref name="keep"/>'s, and its tap area.</summary>
    protected void HideSelf(GameObject? keep = null)
    {
        var renderers = new List<SpriteRenderer>();
        GameObject.GetComponentsInChildren(renderers);
        for (var i = 0; i < renderers.Count; i++)
            if (keep == null || renderers[i].GameObject != keep) renderers[i].Enabled = false;
        var box = GetComponent<Collider2D>();
        if (box != null) box.Enabled = false;
    }
}
