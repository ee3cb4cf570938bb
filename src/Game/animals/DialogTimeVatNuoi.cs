using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Animals;

/// <summary>The time left of an eating animal over it, with its diamond speed-up. Child 0 is the panel.</summary>
public sealed class DialogTimeVatNuoi : Component
{
    /// <summary>The path of the animal whose time is shown, "a" while the dialog is closed.</summary>
    public const string OpenKey = "duongdan";

    public static DialogTimeVatNuoi? instance { get => PerRuntime<DialogTimeVatNuoi>.Value; set => PerRuntime<DialogTimeVatNuoi>.Value = value; }

    public Text? txtName;
    public Text? txtTime;
    public Text? txtkc;
    public Image? imgTime;
    public Button? btnkc;

    /// <summary>The speed-up price in diamonds, set by the animal.</summary>
    public int sokc;

    private int _shownTime = int.MinValue, _shownPrice = int.MinValue;
    private string _shownName = "";

    public bool IsOpen => Transform.ChildCount > 0 && Transform.GetChild(0).LocalScale.X > 0f;

    protected override void Awake()
    {
        instance = this;
        btnkc?.OnClick.AddListener(dungkimcuong);
        Rt.Store.SetString(OpenKey, "a");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One diamond for each whole minute left, plus one.</summary>
    public static int Price(int time) => Math.Max(0, time) / 60 + 1;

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
        if (opening) DialogVatNuoiAn.instance?.close();
    }

    public void dungkimcuong()
    {
        var store = Rt.Store;
        var animal = AnimalLinks.Find(store.GetString(OpenKey));
        // A second press on a closing dialog, or a product that got ready meanwhile, must not pay again.
        if (!IsOpen || animal == null || !animal.IsEating)
        {
            dong();
            return;
        }
        if (store.GetInt("diamond") < sokc)
            LandLinks.Notice(animal.Transform.Position, Lang.T("không đủ kim cương!", "Not enough diamonds!"));
        else
        {
            LandLinks.Diamonds(-sokc);
            animal.dungkimcuong();
        }
        dong();
    }

    public void dong()
    {
        Rt.Store.SetString(OpenKey, "a");
        if (Transform.ChildCount > 0)
        {
            var panel = Transform.GetChild(0);
            Rt.Tweens.Kill(panel);
            panel.LocalScale = Vector2.Zero;
        }
    }
}
