using Farm.Engine;
using Farm.Engine.Rendering;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// Offers diamonds in place of a tool the warehouse has run out of. It serves one obstacle at a time: showing it for
/// another obstacle hands both buttons over to that one.
/// </summary>
public sealed class DialogDungKc : Component
{
    public static DialogDungKc? instance { get => PerRuntime<DialogDungKc>.Value; set => PerRuntime<DialogDungKc>.Value = value; }

    public Image? iconTool;
    public Text? title;
    public Text? question;
    public Button? btnKc;
    public Button? btnClose;

    /// <summary>The screen-wide shade that keeps the map from taps, and the panel over it.</summary>
    public GameObject? shade, panel;

    /// <summary>The pictures of the saw, the axe and the bomb, by the tool dialog's type.</summary>
    public Sprite?[] tools = new Sprite?[3];

    /// <summary>The obstacle the two buttons act for, or null while the dialog is hidden.</summary>
    public PhaChuongNgai? Target { get; private set; }

    public bool IsOpen => panel != null && panel.ActiveSelf && Target != null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(PhaChuongNgai obstacle)
    {
        Target = obstacle;
        var tool = obstacle.Tool;
        if (iconTool != null) iconTool.Sprite = tools[tool.DialogType];
        if (title != null) title.Value = tool.Title;
        if (question != null) question.Value = tool.Question;
        // Whatever the buttons called for an earlier obstacle is replaced.
        if (btnKc != null)
        {
            btnKc.OnClick.RemoveAllListeners();
            btnKc.OnClick.AddListener(obstacle.dungkcPha);
        }
        if (btnClose != null)
        {
            btnClose.OnClick.RemoveAllListeners();
            btnClose.OnClick.AddListener(obstacle.dongdialog);
        }
        shade?.SetActive(true);
        if (panel == null) return;
        panel.SetActive(true);
        panel.Transform.LocalScale = new Vector2(0.6f);
        Rt.Tweens.Kill(panel.Transform);
        Rt.Tweens.Scale(panel.Transform, 1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        Target = null;
        shade?.SetActive(false);
        if (panel == null) return;
        Rt.Tweens.Kill(panel.Transform);
        panel.SetActive(false);
    }
}
