namespace Farm.Game.Camera;

/// <summary>
/// The farm dialogs the camera closes, each through its dialog's one instance. A dialog whose class is not in the
/// game yet has an empty closer here, named after it, and is wired in when the dialog arrives.
/// </summary>
public static class MainCameraDialogs
{
    public static void CloseSeedPicker() => Land.dialogHG.instance?.close();

    public static void CloseShop() => Shop.DialogShop.instance?.close();

    public static void CloseSickle() => Land.Liem.instance?.close();

    public static void CloseWarehouse() => Storage.Kho.instance?.Close();

    public static void ClosePlotTimer() => Land.DialogTime.instance?.dong();

    public static void CloseFeeding() => Animals.DialogVatNuoiAn.instance?.close();

    public static void CloseAnimalTimer() => Animals.DialogTimeVatNuoi.instance?.dong();

    public static void CloseMagicTree() { /* DialogCayMagic.Close: arrives with the magic tree */ }

    public static void CloseForestTools() => Wild.DialogPhacayRung.instance?.Close();
}
