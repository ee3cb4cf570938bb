using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Input;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The sickle: it pops up at a ripe plot; dragging it harvests every ripe plot the dragged copy touches. It sits two
/// levels below the container moved to the plot; its parent's animator plays "dialogLiem".
/// </summary>
public sealed class Liem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static Liem? instance { get => PerRuntime<Liem>.Value; set => PerRuntime<Liem>.Value = value; }

    /// <summary>The dragged sickle's template: tagged "liem", with a trigger.</summary>
    public GameObject? obsinh;

    public GameObject? obj;

    private Animator? _panel;

    public bool IsOpen => _panel != null && _panel.Enabled;

    protected override void Awake()
    {
        instance = this;
        _panel = Transform.Parent?.GameObject.GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void open(Vector2 pos)
    {
        var container = Transform.Parent?.Parent;
        if (container != null) container.Position = pos;
        if (_panel != null)
        {
            // The clip scales from the panel's rest pose, which close() left at zero.
            _panel.Transform.LocalScale = Vector2.One;
            _panel.Rebind();
            _panel.Enabled = true;
            _panel.Play("dialogLiem", 0f);
        }
        Tutorial.Report(Rt, TutorialEvent.SickleOpened, GameObject);
    }

    public void close()
    {
        if (_panel == null) return;
        _panel.Enabled = false;
        _panel.Transform.LocalScale = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (obsinh == null || LandDrag.Active || !IsOpen)
        {
            data.Decline();
            return;
        }
        LandDrag.Active = true;
        obj = GameObject.Instantiate(obsinh, LandDrag.World(data.Position));
        obj.SetActive(true);
        close();
        LandLinks.Lock();
        Tutorial.Report(Rt, TutorialEvent.SickleDragStarted, GameObject);
    }

    public void OnDrag(PointerEventData data)
    {
        if (obj != null) obj.Transform.Position = LandDrag.World(data.Position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (obj == null) return;
        DropCopy(obj);
        LandLinks.Unlock();
    }

    protected override void OnDisable()
    {
        if (obj != null) DropCopy(obj);
    }

    private void DropCopy(GameObject copy)
    {
        GameObject.Destroy(copy);
        obj = null;
        LandDrag.Active = false;
    }
}
