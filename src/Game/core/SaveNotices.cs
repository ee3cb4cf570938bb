using Farm.Engine;
using Farm.Game.Camera;

namespace Farm.Game.Core;

/// <summary>
/// Tells the player, through the farm's notices, when the farm stops being saved and when it is saved again. It
/// lives with the loading screen for the whole run; a notice waits until the farm is on the screen, and a farm
/// opened while saving still fails says so once more.
/// </summary>
public sealed class SaveNotices : Component, IUpdatable
{
    /// <summary>Long enough to read the message, in seconds.</summary>
    public const float NoticeLife = 4f;

    private ThongBao? _toldOn;
    private bool _toldFailing;

    void IUpdatable.Update()
    {
        var failing = Rt.Store.SaveFailing;
        if (failing == _toldFailing && (!failing || _toldOn == ThongBao.instance || ThongBao.instance == null)) return;
        var notices = ThongBao.instance;
        if (notices == null || LoadMap.instance is { IsBusy: true }) return;
        // Saving working again is reached only after the player heard that it failed; it is good news, said quietly.
        notices.ShowOnCanvas(failing ? StoreMessages.SaveFailing : StoreMessages.SaveWorksAgain, NoticeLife, refusal: failing);
        _toldFailing = failing;
        _toldOn = failing ? notices : null;
    }
}
