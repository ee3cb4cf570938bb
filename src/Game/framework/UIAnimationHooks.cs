/*
 * Gives the panel animations replaceable services: motion, fades, routines, screen lookups and
 * sounds. Each property reads the running game's own hook from a RuntimeLocal and falls back to a
 * shared default when none is set. The default slide and fades use one path: After waits out the
 * delay, then the start callback runs, the current value is read, and a 0-to-1 tween drives the
 * change through Eased. Finish attaches the completion callback. The other defaults do nothing or
 * answer no, except the routine starter, which runs the routine on its owner.
 */
using System.Collections;
using System.Globalization;
using Farm.Engine;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;
using Text = Farm.Engine.UI.Text;

namespace Farm.Game.Framework;

// The replaceable services of the panel animations and the one-shot effects, with the engine's tweens behind them.
public sealed partial class UIAnimation
{
    public delegate void SlideHook(RectTransform rect, Vector2 to, float duration, float delay, Action? onStart, Action? onComplete, Ease ease);

    public delegate void FadeCanvasHook(CanvasGroup group, float duration, float delay, float endAlpha, Action? onStart, Action? onComplete, Ease ease);

    public delegate void FadeImageHook(Image image, float duration, float delay, float endAlpha, Action? onStart, Action? onComplete, Ease ease);

    /// <summary>The engine has no cubic ease-in; this stands for it, and the hooks below know it.</summary>
    public const Ease InCubic = (Ease)1000;

    // Each game sets its own hooks; a game that sets none runs on its engine's tweens and routines.
    private static readonly RuntimeLocal<SlideHook> s_slide = new();
    /// <summary>
    /// Fades have two hooks because a CanvasGroup fades through its own Alpha, while an Image fades
    /// through the alpha byte of its Color.
    /// </summary>
    private static readonly RuntimeLocal<FadeCanvasHook> s_fadeCanvas = new();
    private static readonly RuntimeLocal<FadeImageHook> s_fadeImage = new();
    private static readonly RuntimeLocal<Action<Component, IEnumerator>> s_routine = new();
    private static readonly RuntimeLocal<Func<NavigationType, bool>> s_screenExists = new();
    private static readonly RuntimeLocal<Func<NavigationType, bool>> s_popupExists = new();
    private static readonly RuntimeLocal<Action<UIAnimation>> s_addScreen = new();
    private static readonly RuntimeLocal<Action<UIAnimation>> s_addPopup = new();
    private static readonly RuntimeLocal<Func<RectTransform?>> s_uiParent = new();
    private static readonly RuntimeLocal<Action<string>> s_sound = new();
    private static readonly RuntimeLocal<Vector2> s_rest = new();
    /// <summary>
    /// The defaults are held in static fields, so repeated reads of an unset hook return the same
    /// delegate. They keep no state of a game; whatever they act on comes in as arguments.
    /// </summary>
    private static readonly SlideHook s_engineSlide = EngineSlide;
    private static readonly FadeCanvasHook s_engineFadeCanvas = EngineFadeCanvas;
    private static readonly FadeImageHook s_engineFadeImage = EngineFadeImage;
    private static readonly Action<Component, IEnumerator> s_engineRoutine = (owner, routine) => owner.StartRoutine(routine);
    /// <summary>
    /// With no hook set, no screen or popup counts as existing, and adding one does nothing.
    /// </summary>
    private static readonly Func<NavigationType, bool> s_never = _ => false;
    private static readonly Action<UIAnimation> s_ignore = _ => { };
    private static readonly Func<RectTransform?> s_noParent = () => null;
    private static readonly Action<string> s_silent = _ => { };

    /// <summary>
    /// An empty slot reads as the engine's slide, so callers can invoke the result without a null
    /// check. Setting null brings the default back.
    /// </summary>
    public static SlideHook SlideAnim { get => s_slide.Value ?? s_engineSlide; set => s_slide.Value = value; }
    public static FadeCanvasHook FadeCanvasAnim { get => s_fadeCanvas.Value ?? s_engineFadeCanvas; set => s_fadeCanvas.Value = value; }
    public static FadeImageHook FadeImageAnim { get => s_fadeImage.Value ?? s_engineFadeImage; set => s_fadeImage.Value = value; }
    public static Action<Component, IEnumerator> DoStartRoutine { get => s_routine.Value ?? s_engineRoutine; set => s_routine.Value = value; }
    public static Func<NavigationType, bool> CheckScreenExist { get => s_screenExists.Value ?? s_never; set => s_screenExists.Value = value; }
    public static Func<NavigationType, bool> CheckPopupExist { get => s_popupExists.Value ?? s_never; set => s_popupExists.Value = value; }
    public static Action<UIAnimation> AddNewScreen { get => s_addScreen.Value ?? s_ignore; set => s_addScreen.Value = value; }
    public static Action<UIAnimation> AddNewPopup { get => s_addPopup.Value ?? s_ignore; set => s_addPopup.Value = value; }
    public static Func<RectTransform?> GetUIParent { get => s_uiParent.Value ?? s_noParent; set => s_uiParent.Value = value; }
    /// <summary>
    /// A plain value with no fallback, unlike the hooks around it.
    /// </summary>
    public static Vector2 startAnchoredPosition2D { get => s_rest.Value; set => s_rest.Value = value; }
    public static Action<string> SoundPlay { get => s_sound.Value ?? s_silent; set => s_sound.Value = value; }

    /// <summary>
    /// InCubic must be caught here, since its number is cast into Ease and is no engine curve. At t
    /// = 0.5 it gives 0.125, so a slide from 0 to 200 stands at 25 halfway through its time.
    /// </summary>
    public static float Eased(Ease ease, float t) => ease == InCubic ? t * t * t : Easing.Evaluate(ease, t);

    private static void EngineSlide(RectTransform rect, Vector2 to, float duration, float delay, Action? onStart, Action? onComplete, Ease ease)
        => After(rect, delay, () =>
        {
            // Runs before the position is read, so a callback that moves the rect to its starting
            // place also sets where the slide begins.
            onStart?.Invoke();
            var from = rect.AnchoredPosition;
            Finish(rect.Runtime!.Tweens.Float(0f, 1f, duration, t => rect.AnchoredPosition = Vector2.Lerp(from, to, Eased(ease, t)), rect), onComplete);
        });

    private static void EngineFadeCanvas(CanvasGroup group, float duration, float delay, float endAlpha, Action? onStart, Action? onComplete, Ease ease)
        => After(group, delay, () =>
        {
            onStart?.Invoke();
            var from = group.Alpha;
            Finish(group.Runtime!.Tweens.Float(0f, 1f, duration, t => group.Alpha = MathHelper.Lerp(from, endAlpha, Eased(ease, t)), group), onComplete);
        });

    private static void EngineFadeImage(Image image, float duration, float delay, float endAlpha, Action? onStart, Action? onComplete, Ease ease)
        => After(image, delay, () =>
        {
            onStart?.Invoke();
            var from = image.Color.A / 255f;
            Finish(image.Runtime!.Tweens.Float(0f, 1f, duration, t =>
            {
                var c = image.Color;
                // The colour is read again at each step, so red, green and blue changed during the
                // fade are kept. Alpha goes from a 0 to 1 share back to a byte: fading from 1 to
                // 0, an eased half gives 127.5, stored as 128.
                image.Color = new Color(c.R, c.G, c.B, (byte)Math.Round(255f * MathHelper.Lerp(from, endAlpha, Eased(ease, t))));
            }, image), onComplete);
        });

    // The start runs once the delay is over; the motion reads where it starts from only then.
    private static void After(Component target, float delay, Action begin)
    {
        // Without a delay the start callback runs before the hook returns to its caller.
        if (delay <= 0f) begin();
        else target.Runtime!.Tweens.Delay(delay, begin, target);
    }

    private static void Finish(Tween tween, Action? onComplete)
    {
        // The tween's own progress must stay linear because the setter already applies the ease; a
        // second curve here would distort the motion.
        tween.SetEase(Ease.Linear);
        if (onComplete != null) tween.OnComplete(onComplete);
    }
}
