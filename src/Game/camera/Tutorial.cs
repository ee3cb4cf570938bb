using Farm.Engine;
using Farm.Engine.Storage;
using Farm.Game.Core;

namespace Farm.Game.Camera;

/// <summary>
/// The tour's state machine. The farm's parts report what the player did; the script decides the step, the hands and
/// the messages. The step lives in the store under "huongdan", which exists only while the tour runs; it moves on
/// even where the farm has no tutorial object to show hands (the hands and messages are then skipped).
/// </summary>
public static class Tutorial
{
    public static bool Running(IKeyValueStore store) => store.HasKey(HuongDan.StepKey);

    public static bool Is(IKeyValueStore store, TutorialStep step) => Running(store) && store.GetInt(HuongDan.StepKey) == (int)step;

    /// <summary>The step the tour stands at, or 0 when it does not run.</summary>
    public static int StepOf(IKeyValueStore store) => Running(store) ? store.GetInt(HuongDan.StepKey) : 0;

    /// <summary>The script line an event meets at a step, or null when the event means nothing to the tour there.</summary>
    public static TutorialEntry? Find(TutorialEvent e, int step, GameObject? subject = null)
    {
        var entries = TutorialScript.Entries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Matches(e, step, subject)) return entries[i];
        return null;
    }

    /// <summary>
    /// Tells the tour what the player did. True while the tour runs, whether or not this step had a line for it:
    /// the farm's parts then leave the answer to the tour and do nothing of their own.
    /// </summary>
    public static bool Report(Runtime rt, TutorialEvent e, GameObject? subject = null)
    {
        var store = rt.Store;
        if (!Running(store)) return false;
        var entry = Find(e, store.GetInt(HuongDan.StepKey), subject);
        if (entry == null) return true;

        entry.Effect?.Invoke(new TutorialCall(rt, subject));
        var guide = HuongDan.instance;
        if (entry.Ends)
        {
            store.DeleteKey(HuongDan.StepKey);
            guide?.HideAll();
        }
        else if (entry.Next is { } next) store.SetInt(HuongDan.StepKey, (int)next);
        // Read again: the line's own call may have moved the tour on (the sickle opening at the fourth step).
        else if (entry.Advances && Running(store)) store.SetInt(HuongDan.StepKey, store.GetInt(HuongDan.StepKey) + 1);

        if (guide != null)
        {
            var hides = entry.Hides;
            for (var i = 0; i < hides.Count; i++) guide.Show(hides[i], false);
            var shows = entry.Shows;
            for (var i = 0; i < shows.Count; i++)
            {
                if (entry.PlaceOf(i) is { } place) guide.PointAt(shows[i], place(subject));
                guide.Show(shows[i], true);
            }
            if (entry.English != null) guide.Say(entry.Place, Lang.T(entry.Vietnamese!, entry.English));
        }
        return true;
    }
}
