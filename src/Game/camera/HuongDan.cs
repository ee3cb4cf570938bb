using System.Collections;
using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Engine.UI;
using Farm.Game.Core;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Camera;

/// <summary>
/// The tutorial's hands and messages. The script itself is the saved step "huongdan", which the farm's objects test
/// and advance; this shows, hides and moves what they ask for.
/// </summary>
public sealed class HuongDan : Component
{
    /// <summary>The saved tutorial step; the key exists only while the tutorial runs.</summary>
    public const string StepKey = "huongdan";

    public const float MessageLife = 2.5f;

    public static HuongDan? instance { get => PerRuntime<HuongDan>.Value; set => PerRuntime<HuongDan>.Value = value; }

    public static bool AtStep(IKeyValueStore store, int step) => store.HasKey(StepKey) && store.GetInt(StepKey) == step;

    public GameObject? bantaychi;
    public GameObject? taykeoUi;
    public GameObject? taykeoui2;
    public GameObject? taychiShop;
    public GameObject? fxshop;

    /// <summary>The message template: an object whose child 0 carries the text.</summary>
    public GameObject? thongBaoHuongDan;

    public Transform? posThongBao;
    public Transform? posgiua;

    private readonly List<GameObject> _messages = new();

    /// <summary>The messages shown now, newest last.</summary>
    public IReadOnlyList<GameObject> Messages => _messages;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Hide(taykeoUi);
        Hide(taykeoui2);
        Hide(taychiShop);
        Hide(fxshop);
        if (!Rt.Store.HasKey(StepKey))
        {
            Hide(bantaychi);
            return;
        }
        // The plots are made by the farm start in the same frame; the hand finds the first one a frame later.
        StartRoutine(PointAtFirstPlot());
    }

    private IEnumerator PointAtFirstPlot()
    {
        yield return null;
        var plot = GameObject.FindActive("odat0");
        if (plot != null) DiChuyenTayChi(plot.Transform.Position);
        if (bantaychi != null) bantaychi.SetActive(true);
    }

    /// <summary>
    /// Ends the tour after the first planting. The tour goes on in the shop; until the shop is on the farm it stops
    /// here, so a new player is never left with a hand pointing at nothing while the farm refuses every other tap.
    /// </summary>
    public void EndBeforeShop()
    {
        Rt.Store.DeleteKey(StepKey);
        Hide(bantaychi);
        Hide(taykeoUi);
        Hide(taykeoui2);
        Hide(taychiShop);
        Hide(fxshop);
        ThongBaoCamera("Giỏi lắm! Nông trại giờ là của bạn.", "Well done! The farm is yours now.");
    }

    public void DiChuyenTayChi(Vector2 pos)
    {
        if (bantaychi != null) bantaychi.Transform.Position = pos;
    }

    /// <summary>The map message.</summary>
    public void ThongBao(string vni, string eng) => Post(posThongBao, Lang.T(vni, eng));

    /// <summary>The centre message.</summary>
    public void ThongBaoCamera(string vni, string eng) => Post(posgiua, Lang.T(vni, eng));

    /// <summary>Shows or hides a hand by its field name.</summary>
    public void Show(string hand, bool shown)
    {
        var target = hand switch
        {
            "bantaychi" => bantaychi,
            "taykeoUi" => taykeoUi,
            "taykeoui2" => taykeoui2,
            "taychiShop" => taychiShop,
            "fxshop" => fxshop,
            _ => null,
        };
        if (target == null) return;
        // The sickle's hint stands where the sickle has just opened.
        if (shown && target == taykeoui2 && Liem.instance != null)
            target.Transform.Position = Liem.instance.Transform.Position;
        target.SetActive(shown);
    }

    public void Message(int where, string text) => Post(where == 0 ? posThongBao : posgiua, text);

    private void Post(Transform? parent, string text)
    {
        if (thongBaoHuongDan == null || parent == null) return;
        // One message at a time: a newer one replaces the one still showing.
        for (var i = 0; i < _messages.Count; i++)
            if (!_messages[i].IsDestroyed) GameObject.Destroy(_messages[i]);
        _messages.Clear();
        var message = GameObject.Instantiate(thongBaoHuongDan, parent);
        message.SetActive(true);
        var label = message.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
        if (label != null) label.Value = text;
        _messages.Add(message);
        GameObject.Destroy(message, MessageLife);
    }

    /// <summary>The texts of the messages on the screen now, for the script driver's notices.</summary>
    public void CollectTexts(List<string> results)
    {
        for (var i = 0; i < _messages.Count; i++)
        {
            var message = _messages[i];
            if (message.IsDestroyed) continue;
            var label = message.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>(true);
            if (label != null) results.Add(label.Value);
        }
    }

    private static void Hide(GameObject? hand) => hand?.SetActive(false);
}
