using Farm.Engine;

namespace Farm.Game.Storage;

/// <summary>The warehouse's sounds, by name, silent where the sound bank has no such clip.</summary>
internal static class Sounds
{
    // The farm's sound settings arrive with the sound player; until then effects play as the bank has them.
    public static void Play(Runtime rt, string name, float volume = 1f)
    {
        if (rt.Audio.FindClip(name) != null) rt.Audio.PlayOnce(name, volume);
    }
}
