using Farm.Engine;
using Farm.Engine.Input;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Land;

/// <summary>
/// The sign before the closed land: from level 25 a tap offers to open the land for 5000 gold; once bought ("movungdat"
/// saved) the land stays open and the sign is gone.
/// </summary>
public sealed class DatMoThem : Component, IPointerTapHandler
{
    public const string BoughtKey = "movungdat";
    public const int Price = 5000;
    public const int OpensAtLevel = 25;

    public GameObject? obMothem;
    public GameObject? DialogMo;

    public bool IsDialogOpen => DialogMo != null && DialogMo.ActiveSelf;

    protected override void Start()
    {
        if (DialogMo != null) DialogMo.SetActive(false);
        if (Rt.Store.HasKey(BoughtKey)) ShowOpen();
    }

    public void OnMouseUpAsButton()
    {
        if (!MapTap.Counts(Rt)) return;
        var store = Rt.Store;
        if (store.GetInt(MapTap.MovingKey) != 0 || Tutorial.Running(store)) return;
        if (store.GetInt("level") >= OpensAtLevel)
        {
            DialogMo?.SetActive(true);
            MainCamera.instance?.lockCam();
            Sound.instance?.click();
            return;
        }
        var at = Farm.Engine.Rendering.Camera.Main?.ScreenToWorld(Rt.Input.GetPosition()) ?? Transform.Position;
        ThongBao.instance?.hienThongBao("Vùng đất được mở ở cấp độ 25", "The land opens at level 25", at);
    }

    /// <summary>The dialog's buy button: with the gold, the land opens for good; without it, nothing happens.</summary>
    public void Open()
    {
        var store = Rt.Store;
        if (store.HasKey(BoughtKey) || store.GetInt("gold") < Price) return;
        if (BatDauGame.instance is { } game) game.tangvang(-Price);
        else store.SetInt("gold", store.GetInt("gold") - Price);
        store.SetInt(BoughtKey, 1);
        MainCamera.instance?.unLockCam();
        ShowOpen();
    }

    public void close()
    {
        DialogMo?.SetActive(false);
        MainCamera.instance?.unLockCam();
    }

    private void ShowOpen()
    {
        obMothem?.SetActive(true);
        DialogMo?.SetActive(false);
        GameObject.SetActive(false);
    }
}
