using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The sickle: it pops up at a ripe plot; dragging it harvests every ripe plot the dragged copy touches (its
/// template is tagged "liem").
/// </summary>
public sealed class Liem : DragToolDialog
{
    public static Liem? instance { get => PerRuntime<Liem>.Value; set => PerRuntime<Liem>.Value = value; }

    private Animator? _panel;

    protected override Animator? Panel => _panel;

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
        PopUp(pos);
        Tutorial.Report(Rt, TutorialEvent.SickleOpened, GameObject);
    }

    public void close() => HidePanel();

    protected override void DragStarted() => Tutorial.Report(Rt, TutorialEvent.SickleDragStarted, GameObject);
}
