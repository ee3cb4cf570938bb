using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>The growth timer over a growing plot, with its diamond speed-up.</summary>
public sealed class DialogTime : Component
{
    public static DialogTime? instance { get => PerRuntime<DialogTime>.Value; set => PerRuntime<DialogTime>.Value = value; }

    public Text? txtName;
    public Text? txtTime;
    public Text? txtkc;
    public Image? imgTime;
    public Button? btnkc;

    /// <summary>The speed-up price in diamonds: one per started minute, plus one at whole minutes.</summary>
    public int sokc;

    private int _shownTime = int.MinValue, _shownPrice = int.MinValue;
    private string _shownName = "";

    public bool IsOpen => Transform.ChildCount > 0 && Transform.GetChild(0).LocalScale.X > 0f;

    protected override void Awake()
    {
        instance = this;
        btnkc?.OnClick.AddListener(dungkimcuong);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static int Price(int time) => time / 60 + 1;

    public void hienTime(Vector2 pos, string name, int time, int timegoc)
    {
        var opening = !IsOpen;
        Transform.Position = pos;
        if (Transform.ChildCount > 0)
        {
            var panel = Transform.GetChild(0);
            if (opening)
            {
                panel.LocalScale = new Vector2(0.5f);
                Rt.Tweens.Kill(panel);
                Rt.Tweens.Scale(panel, 1f, 0.2f).SetEase(Farm.Engine.Tweening.Ease.OutBack);
            }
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
            txtTime.Value = (time / 60) + ":" + (time % 60);
        }
        if (txtkc != null && _shownPrice != sokc)
        {
            _shownPrice = sokc;
            txtkc.Value = sokc.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (imgTime != null) imgTime.FillAmount = timegoc > 0 ? 1f - (float)time / timegoc : 1f;
    }

    public void dungkimcuong()
    {
        var store = Rt.Store;
        var plot = GameObject.FindActive(store.GetString("chonodat"))?.GetComponent<Odat>();
        // A second press on a closing dialog, or a crop that ripened meanwhile, must not pay again.
        if (!IsOpen || plot == null || !plot.IsGrowing)
        {
            dong();
            return;
        }
        if (store.GetInt("diamond") < sokc)
            LandLinks.Notice(plot.Transform.Position, Lang.T("Không đủ kim cương!", "Not enough diamond!"));
        else
        {
            LandLinks.Diamonds(-sokc);
            plot.dungkc();
        }
        dong();
    }

    public void dong()
    {
        Rt.Store.SetString("chonodat", "a");
        if (Transform.ChildCount > 0)
        {
            var panel = Transform.GetChild(0);
            Rt.Tweens.Kill(panel);
            panel.LocalScale = Vector2.Zero;
        }
    }
}
