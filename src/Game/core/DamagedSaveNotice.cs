using Farm.Engine;
using Farm.Engine.UI;
using Farm.Game.Art;
using Farm.Game.Framework;
using Microsoft.Xna.Framework;

namespace Farm.Game.Core;

/// <summary>
/// Tells the player what happened to a saved farm that could not be read whole (kept aside under a new name, or
/// gone on from an earlier save). It stands above the loading overlay and stays, across the first scene switch,
/// until the player closes it.
/// </summary>
public sealed class DamagedSaveNotice : Component
{
    public Text message = null!;

    public static DamagedSaveNotice Build(Canvas canvas, string message)
    {
        var pictures = canvas.Runtime?.Pictures ?? Farm.Engine.Runtime.Current!.Pictures;
        var root = Ui.Fill("damagedSave", canvas);
        Ui.Image(root, null, new Color(0, 0, 0, 140), raycastTarget: true);
        var panel = Ui.Rect("panel", root, Vector2.Zero, new Vector2(760, 380));
        Ui.Image(panel, pictures.Get(PictureNames.Panel));
        var body = Ui.Rect("message", panel, new Vector2(0, 40), new Vector2(660, 220));
        var text = Ui.Text(body, message, 30f, new Color(92, 58, 30), 600);
        text.Wrap = true;
        var ok = Ui.Rect("btnOk", panel, new Vector2(0, -130), new Vector2(220, 76));
        var notice = root.GameObject.AddComponent<DamagedSaveNotice>();
        notice.message = text;
        Ui.Button(ok, pictures.Get(PictureNames.ButtonGreen), Lang.T("Đã hiểu", "OK"), 34f, notice.Close);
        return notice;
    }

    public void Close() => GameObject.SetActive(false);
}
