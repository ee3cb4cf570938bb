using Farm.Engine;
using Farm.Game.Land;

namespace Farm.Game.Camera;

/// <summary>
/// The farm's dialogs from the top down, for the back key: it closes the topmost open one, the way its own close
/// button would, before anything else happens. A dialog that is not in the game yet is simply absent here.
/// </summary>
public static class OpenDialogs
{
    /// <summary>Closes the topmost open dialog; false when none was open.</summary>
    public static bool CloseTopmost()
    {
        if (Core.AwayDialog.instance is { IsOpen: true } away)
        {
            away.Close();
            return true;
        }
        if (Core.BatDauGame.instance is { IsLevelUpOpen: true } progress)
        {
            progress.dongdialog();
            return true;
        }
        if (Timers.TimersDialog.instance is { IsOpen: true } timers)
        {
            timers.Close();
            return true;
        }
        if (Wild.DialogDungKc.instance is { IsOpen: true, Target: { } obstacle })
        {
            obstacle.dongdialog();
            return true;
        }
        if (Wild.DialogPhacayRung.instance is { IsOpen: true } tools)
        {
            tools.Close();
            return true;
        }
        var missingSeeds = GameObject.FindActive("DialogHetHG")?.GetComponent<DialogHetHG>();
        if (missingSeeds is { IsOpen: true })
        {
            missingSeeds.btnClose();
            return true;
        }
        var outOfFood = Animals.DialogVatNuoiAn.instance?.dialogHetTa;
        if (outOfFood is { IsOpen: true })
        {
            outOfFood.btnClose();
            return true;
        }
        if (Animals.DialogTimeVatNuoi.instance is { IsOpen: true } animalTimer)
        {
            animalTimer.dong();
            return true;
        }
        if (Animals.DialogVatNuoiAn.instance is { IsOpen: true } feeding)
        {
            feeding.close();
            return true;
        }
        if (DialogTime.instance is { IsOpen: true } timer)
        {
            timer.dong();
            return true;
        }
        if (Liem.instance is { IsOpen: true } sickle)
        {
            sickle.close();
            return true;
        }
        if (dialogHG.instance is { IsOpen: true } seeds)
        {
            seeds.close();
            return true;
        }
        if (Storage.DialogDonHang.instance is { IsOpen: true } orders)
        {
            orders.Close();
            return true;
        }
        var moreLand = GameObject.FindActive(Scenes.FarmMap.ExtraLandSignName)?.GetComponent<DatMoThem>();
        if (moreLand is { IsDialogOpen: true })
        {
            moreLand.close();
            return true;
        }
        // A move under way is cancelled, the object back where it stood.
        if (Shop.DialogDiChuyen.instance is { IsOpen: true } move)
        {
            move.btnNo?.OnClick.Invoke();
            return true;
        }
        if (Shop.DialogShop.instance is { IsOpen: true } shop)
        {
            shop.btnClose();
            return true;
        }
        if (Storage.Kho.instance is { IsOpen: true } warehouse)
        {
            warehouse.btnClose();
            return true;
        }
        if (Factories.DialogNhaMay.instance is { IsOpen: true } factory)
        {
            factory.Close();
            return true;
        }
        return false;
    }
}
