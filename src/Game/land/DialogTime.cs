using Farm.Engine;
using Farm.Game.Core;

namespace Farm.Game.Land;

/// <summary>The growth timer over a growing plot, with its diamond speed-up.</summary>
public sealed class DialogTime : TimerDialog
{
    public static DialogTime? instance { get => PerRuntime<DialogTime>.Value; set => PerRuntime<DialogTime>.Value = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The speed-up price in diamonds: one per started minute, plus one at whole minutes.</summary>
    public static int Price(int time) => time / 60 + 1;

    protected override Component? StillRunning()
    {
        var plot = GameObject.FindActive(Rt.Store.GetString("chonodat"))?.GetComponent<Odat>();
        return plot != null && plot.IsGrowing ? plot : null;
    }

    protected override void SpeedUp(Component target) => ((Odat)target).dungkc();

    protected override string NotEnoughDiamonds() => Lang.T("Không đủ kim cương!", "Not enough diamond!");

    protected override void ForgetTarget() => Rt.Store.SetString("chonodat", "a");
}
