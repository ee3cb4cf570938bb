/*
 * Checks clips whose samples are made by a recipe on first use, can be released and are then made
 * again on demand. A counter inside the recipe shows how often it ran. The second test covers the
 * two limits of this: samples given directly cannot be released, and a recipe must deliver the
 * length it promised.
 */
using Farm.Engine.Audio;

namespace Farm.Engine.Tests.Audio;

public class DeferredClipTests
{
    private static short[] Ramp(int length)
    {
        // The values stay within a short: the last of 4410 is 4409 × 7 - 3000 = 27863. Each sample
        // differs from its neighbours, so a shifted or truncated copy would show.
        var pcm = new short[length];
        for (var i = 0; i < length; i++) pcm[i] = (short)(i * 7 - 3000);
        return pcm;
    }

    [Fact]
    public void A_deferred_clip_is_made_once_however_many_threads_ask_at_once_and_again_only_after_letting_go()
    {
        var made = 0;
        var clip = AudioClip.Deferred("ramp", 4410, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the recipe open long enough for the other threads to ask while it is still
            // running.
            Thread.Sleep(20);
            return Ramp(4410);
        });
        Assert.Equal(0.1f, clip.LengthSeconds, 4);
        // The length comes from the declared sample count, 4410 / 44100 = 0.1 s, without running
        // the recipe.
        Assert.Equal(0, made);

        var seen = new int[8];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i => seen[i] = clip.Pcm[4409]);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Equal(4409 * 7 - 3000, s));

        clip.LetGo();
        Assert.False(clip.IsMade);
        // Reading as floats makes the clip again, and scaling by 32767 and rounding must give back
        // the exact samples.
        Assert.Equal(Ramp(4410), clip.ToFloats().Select(f => (short)MathF.Round(f * 32767f)).ToArray());
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_clip_made_from_samples_keeps_them_and_a_recipe_of_the_wrong_length_is_refused()
    {
        var plain = AudioClip.FromPcm16("plain", Ramp(100));
        // There is no recipe to make these samples again, so letting go must leave them in place.
        plain.LetGo();
        Assert.True(plain.IsMade);
        Assert.Equal(Ramp(100), plain.Pcm.ToArray());

        var wrong = AudioClip.Deferred("wrong", 100, () => Ramp(99));
        // The recipe runs on first read, so the mismatch of 99 against 100 surfaces here and not
        // when the clip is created.
        Assert.Throws<InvalidOperationException>(() => wrong.Pcm.Length);
    }
}
