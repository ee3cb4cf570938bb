using Farm.Engine;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// A small dialog over something that takes time (a growing plot, an eating animal): its name, the time left as a
/// clock and a filling bar, and a button that pays diamonds to finish it at once. Child 0 is the panel; the dialog is
/// open while the panel has a size.
/// </summary>
public abstract class TimerDialog : Component
{
    public Text? txtName;
    public Text? txtTime;
    public Text? txtkc;
    public Image? imgTime;
    public Button? btnkc;

    /// <summary>The speed-up price in diamonds, set by the one that opens the dialog.</summary>
    public int sokc;

    private int _shownTime = int.MinValue, _shownPrice = int.MinValue;
    private string _shownName = "";

    public bool IsOpen => Transform.ChildCount > 0 && Transform.GetChild(0).LocalScale.X > 0f;

    protected override void Awake()
    {
        btnkc?.OnClick.AddListener(dungkimcuong);
    }

    /// <summary>
    /// Shows <paramref name="time"/> seconds left of <paramref name="timegoc"/> at <paramref name="pos"/>; a closed
    /// dialog pops open.
    /// </summary>
    public void hienTime(Vector2 pos, string name, int time, int timegoc)
    {
        var opening = !IsOpen;
        Transform.Position = pos;
        if (Transform.ChildCount > 0 && opening)
        {
            var panel = Transform.GetChild(0);
            panel.LocalScale = new Vector2(0.5f);
            Rt.Tweens.Kill(panel);
            Rt.Tweens.Scale(panel, 1f, 0.2f).SetEase(Farm.Engine.Tweening.Ease.OutBack);
        }
        // Texts change once a second at most; they are rebuilt only then.
        if (txtName != null && !ReferenceEquals(_shownName, name))
        {
            _shownName = name;
            txtName.Value = name;
        }
        if (txtTime != null && _shownTime != time)
        {
            _shownTime = time;
            txtTime.Value = MachineText.Of(time / 60) + ":" + MachineText.Of(time % 60);
        }
        if (txtkc != null && _shownPrice != sokc)
        {
            _shownPrice = sokc;
            txtkc.Value = MachineText.Of(sokc);
        }
        if (imgTime != null) imgTime.FillAmount = timegoc > 0 ? 1f - (float)time / timegoc : 1f;
        if (opening) Opened();
    }

    /// <summary>Called once each time the dialog pops open, after its texts are set.</summary>
    protected virtual void Opened() { }

    /// <summary>The speed-up button: pays <see cref="sokc"/> diamonds and finishes the shown one, then closes.</summary>
    public void dungkimcuong()
    {
        var target = StillRunning();
        // A second press on a closing dialog, or one that finished meanwhile, must not pay again.
        if (!IsOpen || target == null)
        {
            dong();
            return;
        }
        if (Rt.Store.GetInt("diamond") < sokc)
            LandLinks.Notice(target.Transform.Position, NotEnoughDiamonds());
        else
        {
            LandLinks.Diamonds(-sokc);
            SpeedUp(target);
        }
        dong();
    }

    /// <summary>The one whose time is shown, while it still takes time; null once it is gone or finished.</summary>
    protected abstract Component? StillRunning();

    /// <summary>Finishes <paramref name="target"/> at once; the diamonds are already paid.</summary>
    protected abstract void SpeedUp(Component target);

    protected abstract string NotEnoughDiamonds();

    /// <summary>Clears the saved choice of whose time is shown.</summary>
    protected abstract void ForgetTarget();

    public void dong()
    {
        ForgetTarget();
        if (Transform.ChildCount > 0)
        {
            var panel = Transform.GetChild(0);
            Rt.Tweens.Kill(panel);
            panel.LocalScale = Vector2.Zero;
        }
    }
}
