/*
 * Starts short tweens on a transform, an image or a text, independently of any panel's Status. The
 * shake, scale and rotation find the runtime through the target's scene and do nothing but return,
 * or log, when there is none; their callbacks then do not run. Scale and rotation first kill the
 * tweens already on the same transform, so starting one ends the other.
 */
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;
using Text = Farm.Engine.UI.Text;

namespace Farm.Game.Framework;

// One-shot motions any code may start on a transform, an image or a text.
public sealed partial class UIAnimation
{
    /// <summary>Shakes a position about where it stands, fading out, then puts it back.</summary>
    public static void DoShakeScreen(Transform tran, float time, float strength, float delay = 0f, Action? onDone = null)
    {
        var rt = tran.GameObject.Scene?.Runtime;
        if (rt == null) return;
        // Read at the call, before the delay has passed; every kick and the final return are
        // measured from it, so the kicks do not add up to a drift.
        var home = tran.LocalPosition;
        const int vibrato = 10;
        var seq = rt.Tweens.Sequence(tran).SetDelay(delay);
        // Ten kicks and the return take one step each, so a time of 0.5 gives steps of 0.05 and a
        // shake of 0.55 seconds after the delay.
        var step = time / vibrato;
        for (var i = 0; i < vibrato; i++)
        {
            // With a strength of 10 the first kick reaches 10 and the last one 1.
            var fade = strength * (1f - i / (float)vibrato);
            // Randomness 90: each kick turns up to 90 degrees away from the opposite of the last one.
            var angle = MathF.PI * (i % 2) + (float)(Random.Shared.NextDouble() - 0.5) * MathF.PI;
            // Even kicks go towards positive X and odd ones towards negative X, so the target
            // swings from side to side.
            var kick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * fade;
            seq.Append(rt.Tweens.LocalMove(tran, home + kick, step).SetEase(Ease.OutQuad));
        }
        seq.Append(rt.Tweens.LocalMove(tran, home, step));
        if (onDone != null) seq.OnComplete(onDone);
    }

    public static void DoScale(Transform? tran, float scaleTo, float time, float delay = 0f, bool autoRevese = false)
    {
        if (tran?.GameObject.Scene?.Runtime is not { } rt)
        {
            Console.Error.WriteLine("UIAnimation.DoScale: no target");
            return;
        }
        rt.Tweens.Kill(tran);
        // Growing takes 35 percent of the time and the way back 65: for a time of 1, 0.35 and 0.65
        // seconds. The way back ends at scale 1, not at the scale found at the start.
        var grow = rt.Tweens.Scale(tran, scaleTo, 0.35f * time).SetEase(Ease.InQuad);
        if (!autoRevese) return;
        var seq = rt.Tweens.Sequence(tran).SetDelay(delay);
        seq.Append(grow).Append(rt.Tweens.Scale(tran, 1f, 0.65f * time).SetEase(Ease.OutCubic));
    }

    public static void DoRotateZ(Transform? tran, float to, float time, float delay = 0f, Action? onDone = null)
    {
        if (tran?.GameObject.Scene?.Runtime is not { } rt)
        {
            Console.Error.WriteLine("UIAnimation.DoRotateZ: no target");
            return;
        }
        rt.Tweens.Kill(tran);
        // The turn itself takes 0.7 of the given time.
        var turn = rt.Tweens.Rotate(tran, to, 0.7f * time).SetEase(Ease.InOutCubic).SetDelay(delay);
        if (onDone != null) turn.OnComplete(onDone);
    }

    public static void DoAlpha(Image img, float from, float to, float time, float delay = 0f, bool autoRevese = false, Action? onDone = null)
    {
        // A fade of zero length sets the starting alpha.
        FadeImageAnim(img, 0f, 0f, from, null, null, Ease.Linear);
        if (!autoRevese)
        {
            FadeImageAnim(img, time, 0f, to, null, onDone, Ease.OutCubic);
            return;
        }
        // Out takes 70 percent of the time, and its completion starts the way back to the first
        // alpha with the other 30; onDone runs after the return.
        FadeImageAnim(img, 0.7f * time, delay, to, null,
            () => FadeImageAnim(img, 0.3f * time, 0f, from, null, onDone, Ease.OutCubic), Ease.Linear);
    }

    public static void DoNumber(Text text, int startValue, int endValue, string fomat, Action? onDone = null)
        => DoNumber(text, startValue, endValue, fomat, 0.01f, "sfx_score_loop", "sfx_score_stop", onDone);

    /// <summary>
    /// Counts a text up from one whole number to another through a format ("+{0}"); the time depends on the end
    /// value alone, between a quarter of a second and a second and a half.
    /// </summary>
    public static Tween DoNumber(Text text, int startValue, int endValue, string fomat, float timeAnimationScale,
        string soundCount, string soundCompleted, Action? onDone = null)
    {
        text.Value = startValue.ToString(CultureInfo.InvariantCulture);
        var shown = startValue;
        // At a scale of 0.01, an end value of 10 gives 0.1 and is raised to 0.25, 100 gives 1
        // second, and 500 gives 5 and is cut to 1.5.
        var duration = Math.Clamp(endValue * timeAnimationScale, 0.25f, 1.5f);
        var tween = text.Runtime!.Tweens.Float(startValue, endValue, duration, v =>
        {
            var whole = (int)MathF.Floor(v);
            // The tween reports fractions, so the text and the sound change only when the whole
            // number does, not at each report.
            if (whole == shown) return;
            shown = whole;
            if (soundCount.Length > 0) SoundPlay(soundCount);
            text.Value = string.Format(CultureInfo.InvariantCulture, fomat, whole);
        }, text).SetEase(Ease.Linear);
        tween.OnComplete(() =>
        {
            // An empty sound name means silence. The end value is written once more, so the format
            // is applied even when start and end are equal and the count never changed.
            if (soundCompleted.Length > 0) SoundPlay(soundCompleted);
            text.Value = string.Format(CultureInfo.InvariantCulture, fomat, endValue);
            onDone?.Invoke();
        });
        return tween;
    }
}
