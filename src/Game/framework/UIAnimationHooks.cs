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

    public static SlideHook SlideAnim = EngineSlide;
    public static FadeCanvasHook FadeCanvasAnim = EngineFadeCanvas;
    public static FadeImageHook FadeImageAnim = EngineFadeImage;
    public static Action<Component, IEnumerator> DoStartRoutine = (owner, routine) => owner.StartRoutine(routine);
    public static Func<NavigationType, bool> CheckScreenExist = _ => false;
    public static Func<NavigationType, bool> CheckPopupExist = _ => false;
    public static Action<UIAnimation> AddNewScreen = _ => { };
    public static Action<UIAnimation> AddNewPopup = _ => { };
    public static Func<RectTransform?> GetUIParent = () => null;
    public static Vector2 startAnchoredPosition2D = Vector2.Zero;
    public static Action<string> SoundPlay = _ => { };

    public static float Eased(Ease ease, float t) => ease == InCubic ? t * t * t : Easing.Evaluate(ease, t);

    private static void EngineSlide(RectTransform rect, Vector2 to, float duration, float delay, Action? onStart, Action? onComplete, Ease ease)
        => After(rect, delay, () =>
        {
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
                image.Color = new Color(c.R, c.G, c.B, (byte)Math.Round(255f * MathHelper.Lerp(from, endAlpha, Eased(ease, t))));
            }, image), onComplete);
        });

    // The start runs once the delay is over; the motion reads where it starts from only then.
    private static void After(Component target, float delay, Action begin)
    {
        if (delay <= 0f) begin();
        else target.Runtime!.Tweens.Delay(delay, begin, target);
    }

    private static void Finish(Tween tween, Action? onComplete)
    {
        tween.SetEase(Ease.Linear);
        if (onComplete != null) tween.OnComplete(onComplete);
    }
}
