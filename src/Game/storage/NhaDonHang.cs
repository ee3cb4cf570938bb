using Farm.Engine;
using Farm.Engine.Input;
using Farm.Engine.Tweening;
using Farm.Game.Camera;
using Microsoft.Xna.Framework;

namespace Farm.Game.Storage;

/// <summary>The orders building on the map ("DonHang"): a tap opens the board, also while the tour runs.</summary>
public sealed class NhaDonHang : Component, IPointerTapHandler
{
    public void OnMouseUpAsButton()
    {
        if (Rt.Input.IsPointerOverUi() || MainCamera.instance is { PressPanned: true }) return;
        if (Rt.Store.GetInt(MapTap.MovingKey) != 0) return;
        var board = DialogDonHang.instance;
        if (board == null) return;
        var tweens = Rt.Tweens;
        tweens.Kill(Transform, complete: true);
        var rest = Transform.LocalScale;
        tweens.Scale(Transform, new Vector2(rest.X * 1.06f, rest.Y * 0.94f), 0.08f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        board.Open();
    }
}
