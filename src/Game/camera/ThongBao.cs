using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>
/// The farm's short notices: a bubble over a map position, or one in the middle of the screen over the dialogs.
/// Every call makes its own copy of the template, gone a second later; copies never queue or replace each other.
/// </summary>
public sealed class ThongBao : Component
{
    public const float Life = 1f;

    /// <summary>Over every dialog, the level-up and the exit dialog included.</summary>
    public const int CanvasSortingOrder = 120;

    public static ThongBao? instance { get => PerRuntime<ThongBao>.Value; set => PerRuntime<ThongBao>.Value = value; }

    /// <summary>The notice template: a world canvas whose bubble carries the text.</summary>
    public GameObject? tb;

    private readonly List<ThongBaoBubble> _shown = new();

    /// <summary>Notices on the screen now, oldest first.</summary>
    public IReadOnlyList<ThongBaoBubble> Shown => _shown;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void hienThongBao(string vni, string eng, Vector2 pos) => ShowAt(Lang.T(vni, eng), pos);

    public void hienTrenCanvas(string vni, string eng) => ShowOnCanvas(Lang.T(vni, eng));

    /// <summary>A notice over a map position, its text already in the player's language.</summary>
    public ThongBaoBubble? ShowAt(string text, Vector2 pos)
    {
        var bubble = Copy(pos);
        bubble?.Begin(text, onCanvas: false);
        return bubble;
    }

    /// <summary>A notice in the middle of the screen, drawn over the dialogs.</summary>
    public ThongBaoBubble? ShowOnCanvas(string text) => ShowOnCanvas(text, Life);

    /// <summary>
    /// As <see cref="ShowOnCanvas(string)"/>, staying <paramref name="life"/> seconds: for a longer message.
    /// Without <paramref name="refusal"/> it is good news and comes without the soft "no".
    /// </summary>
    public ThongBaoBubble? ShowOnCanvas(string text, float life, bool refusal = true)
    {
        var bubble = Copy(Transform.Position, life, refusal);
        if (bubble == null) return null;
        var canvas = bubble.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasSortingOrder;
        bubble.Begin(text, onCanvas: true, life);
        return bubble;
    }

    /// <summary>The texts of the notices on the screen, for the driver's expect-notice.</summary>
    public void CollectTexts(List<string> results)
    {
        for (var i = 0; i < _shown.Count; i++)
            if (_shown[i].IsShown) results.Add(_shown[i].Value);
    }

    internal void Forget(ThongBaoBubble bubble) => _shown.Remove(bubble);

    private ThongBaoBubble? Copy(Vector2 at, float life = Life, bool refusal = true)
    {
        if (tb == null) return null;
        var copy = GameObject.Instantiate(tb, at);
        var bubble = copy.GetComponent<ThongBaoBubble>()
            ?? throw new InvalidOperationException("the notice template has no bubble");
        bubble.owner = this;
        _shown.Add(bubble);
        // A notice means the farm refused something; the soft "no" says so to an ear that is not looking.
        if (refusal) Sound.instance?.error();
        GameObject.Destroy(copy, life);
        return bubble;
    }
}
