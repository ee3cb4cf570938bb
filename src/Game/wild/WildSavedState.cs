using Farm.Engine.Storage;

namespace Farm.Game.Wild;

/// <summary>
/// The clearing's saved keys checked when the farm opens: a cleared mark for a name no obstacle of the map carries
/// is left as it is and said once, and a chosen obstacle that is not on the map is forgotten, so no tool is waited for.
/// </summary>
public static class WildSavedState
{
    public static void Check(IKeyValueStore store, IReadOnlyList<string> obstacles)
    {
        var chosen = store.GetString(PhaChuongNgai.ChosenKey);
        if (chosen.Length > 0 && !Contains(obstacles, chosen))
        {
            Console.Error.WriteLine($"saved key '{PhaChuongNgai.ChosenKey}' names '{chosen}', which is no tree or rock of the map; cleared");
            store.SetString(PhaChuongNgai.ChosenKey, "");
        }
        var entries = store.Snapshot();
        for (var i = 0; i < entries.Count; i++)
        {
            var key = entries[i].Key;
            if (!key.StartsWith(PhaChuongNgai.ClearedPrefix, StringComparison.Ordinal)) continue;
            var name = key.Substring(PhaChuongNgai.ClearedPrefix.Length);
            if (!Contains(obstacles, name))
                Console.Error.WriteLine($"saved key '{key}' names no tree or rock of the map; ignored");
        }
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
