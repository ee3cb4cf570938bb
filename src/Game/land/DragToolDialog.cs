using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// A small dialog that pops up over something on the map with one thing to drag: the sickle, a pen's food, an
/// obstacle's tool. Dragging it takes a copy of <see cref="obsinh"/> along with the pointer, whose trigger does the
/// work on what it touches; the dialog itself closes meanwhile. It sits two levels below the container moved over
/// the target, and the panel's animator plays "dialogLiem".
/// </summary>
public abstract class DragToolDialog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string OpenClip = "dialogLiem";

    /// <summary>The dragged copy's template, with a trigger.</summary>
    public GameObject? obsinh;

    /// <summary>The copy being dragged, null between drags.</summary>
    public GameObject? obj;

    /// <summary>The panel's animator: enabled while the dialog is open.</summary>
    protected abstract Animator? Panel { get; }

    /// <summary>
    /// Whether this drag is one of the map's land drags (seeds, sickle, food), during which plots ignore taps and no
    /// other land drag starts; otherwise only this dialog's own copy keeps a second drag from starting.
    /// </summary>
    protected virtual bool HoldsLandDrag => true;

    public bool IsOpen => Panel is { } panel && panel.Enabled;

    public bool IsDragging => obj != null && !obj.IsDestroyed;

    /// <summary>Moves the container to <paramref name="pos"/> and plays the panel's pop from its rest pose.</summary>
    protected void PopUp(Vector2 pos)
    {
        var container = Transform.Parent?.Parent;
        if (container != null) container.Position = pos;
        var panel = Panel;
        if (panel == null) return;
        // The clip scales from the panel's rest pose, which closing left at zero.
        panel.Transform.LocalScale = Vector2.One;
        panel.Rebind();
        panel.Enabled = true;
        panel.Play(OpenClip, 0f);
    }

    protected void HidePanel()
    {
        var panel = Panel;
        if (panel == null) return;
        panel.Enabled = false;
        panel.Transform.LocalScale = Vector2.Zero;
    }

    /// <summary>Readies a new copy before it is shown.</summary>
    protected virtual void Dress(GameObject copy) { }

    protected virtual void DragStarted() { }

    /// <summary>After the copy is gone and the camera free again.</summary>
    protected virtual void DragEnded() { }

    public void OnBeginDrag(PointerEventData data)
    {
        if (obsinh == null || !IsOpen || (HoldsLandDrag ? LandDrag.Active : IsDragging))
        {
            data.Decline();
            return;
        }
        if (HoldsLandDrag) LandDrag.Active = true;
        obj = GameObject.Instantiate(obsinh, LandDrag.World(data.Position));
        Dress(obj);
        obj.SetActive(true);
        HidePanel();
        LandLinks.Lock();
        DragStarted();
    }

    public void OnDrag(PointerEventData data)
    {
        // The level-up dialog may have cleared the dragged copy away meanwhile.
        if (IsDragging) obj!.Transform.Position = LandDrag.World(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (obj == null) return;
        DropCopy();
        LandLinks.Unlock();
        DragEnded();
    }

    protected override void OnDisable()
    {
        if (obj != null) DropCopy();
    }

    private void DropCopy()
    {
        if (obj != null && !obj.IsDestroyed) GameObject.Destroy(obj);
        obj = null;
        if (HoldsLandDrag) LandDrag.Active = false;
    }
}
