using Farm.Engine;

namespace Farm.Game.Storage;

/// <summary>The warehouse's sounds, by name, silent where the sound bank has no such clip.</summary>
internal static class Sounds
{
    // Through the farm's sound player, so the effects toggle silences them; the player knows each effect's volume.
    public static void Play(Runtime rt, string name, float volume = 1f) => Farm.Game.Core.Sound.instance?.Play(name);
}
