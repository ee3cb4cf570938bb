using Farm.Engine;
using Farm.Game.Core;
using Farm.Game.Land;

namespace Farm.Game.Animals;

/// <summary>The time left of an eating animal over it, with its diamond speed-up. Child 0 is the panel.</summary>
public sealed class DialogTimeVatNuoi : TimerDialog
{
    /// <summary>The path of the animal whose time is shown, "a" while the dialog is closed.</summary>
    public const string OpenKey = "duongdan";

    public static DialogTimeVatNuoi? instance { get => PerRuntime<DialogTimeVatNuoi>.Value; set => PerRuntime<DialogTimeVatNuoi>.Value = value; }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        Rt.Store.SetString(OpenKey, "a");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One diamond for each whole minute left, plus one.</summary>
    public static int Price(int time) => Math.Max(0, time) / 60 + 1;

    // The feeding dialog and this one never stand together.
    protected override void Opened() => DialogVatNuoiAn.instance?.close();

    protected override Component? StillRunning()
    {
        var animal = AnimalLinks.Find(Rt.Store.GetString(OpenKey));
        return animal != null && animal.IsEating ? animal : null;
    }

    protected override void SpeedUp(Component target) => ((VatNuoi)target).dungkimcuong();

    protected override string NotEnoughDiamonds() => Lang.T("không đủ kim cương!", "Not enough diamonds!");

    protected override void ForgetTarget() => Rt.Store.SetString(OpenKey, "a");
}
