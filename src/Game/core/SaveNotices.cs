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

    /// <summary>Notices shown so far, for tests: how many times the player heard of each.</summary>
    public int FailingShown { get; private set; }
    public int WorksAgainShown { get; private set; }

    void IUpdatable.Update()
    {
        var failing = Rt.Store.SaveFailing;
        if (failing == _toldFailing && (!failing || _toldOn == ThongBao.instance || ThongBao.instance == null)) return;
        var notices = ThongBao.instance;
        if (notices == null || LoadMap.instance is { IsBusy: true }) return;
        if (failing)
        {
            notices.ShowOnCanvas(StoreMessages.SaveFailing, NoticeLife);
            FailingShown++;
        }
        else
        {
            // Reached only after the player heard that saving failed.
            notices.ShowOnCanvas(StoreMessages.SaveWorksAgain, NoticeLife);
            WorksAgainShown++;
        }
        _toldFailing = failing;
        _toldOn = failing ? notices : null;
    }
}
