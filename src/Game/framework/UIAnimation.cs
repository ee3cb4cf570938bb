/*
 * Drives a panel through hidden, showing, shown and hiding. Show and Hide start routines that wait
 * for a running animation to end, set Status and call Play, which picks a slide or a fade. A show
 * then plays the animated children and reports completion only after them, while a hide starts the
 * children together with the panel and ends with the panel's own motion. Children are started
 * through Play directly, without the waiting and status checks, and each passes the animation on
 * to its own children.
 */
using System.Collections;
using Farm.Engine;
using Farm.Engine.Tweening;
using Farm.Engine.UI;
using Microsoft.Xna.Framework;

namespace Farm.Game.Framework;

/// <summary>
/// Shows and hides an interface panel with a slide or a fade, and its animated children after it. Every tween,
/// the routine runner, the screen and popup registry and the sound player are reached through static hooks; by
/// default they run on the engine's own tweens and routines.
/// </summary>
public sealed partial class UIAnimation : Component
{
    public enum Type { None = 0, SlideIn = 1, SlideOut = 2, FadeIn = 3, FadeOut = 4 }

    public enum MovePosition
    {
        ParentPosition = 0, LocalPosition = 1, TopScreenEdge = 2, RightScreenEdge = 3, BottomScreenEdge = 4, LeftScreenEdge = 5,
    }

    /// <summary>
    /// Play registers the panel for Screen and Popup alone; the other values register nothing
    /// there.
    /// </summary>
    public enum NavigationType { None = 0, Screen = 1, Menu = 2, Popup = 3, Toast = 4 }

    public NavigationType navigation;
    /// <summary>
    /// When false, the parent panel's show and hide also play this one.
    /// </summary>
    public bool dontPlayWithParent;
    /// <summary>
    /// Takes effect in Start, and only when animationAtStart is off.
    /// </summary>
    public bool hideAtStart = true;
    public bool hideAtEnd = true;
    public bool animationAtStart;

    public Type animationIn = Type.FadeIn;
    /// <summary>
    /// Read by slides only. It is where a show comes from, and endPos is where a hide goes;
    /// playback swaps the two.
    /// </summary>
    public MovePosition startPos = MovePosition.ParentPosition;
    public float timeAnimationIn = 0.25f;
    public float timeDelayIn;

    public Type animationOut = Type.FadeOut;
    public MovePosition endPos = MovePosition.ParentPosition;
    public float timeAnimationOut = 0.175f;
    public float timeDelayOut;

    /// <summary>Told of every change of <see cref="Status"/>.</summary>
    public Action<UIAnimStatus>? OnStatusChanged;

    public event Action? OnStart;
    public event Action? OnShowCompleted;
    public event Action? OnHideCompleted;

    private UIAnimStatus status = UIAnimStatus.IsHide;
    /// <summary>
    /// One-shot callback left by the last Show and run by the next completed hide. Play has a
    /// parameter of the same name that hides this field.
    /// </summary>
    private Action? onHideCompleted;
    private RectTransform? rectTransform;
    private CanvasGroup? canvasGroup;

    public UIAnimStatus Status
    {
        get => status;
        set
        {
            // Setting the same value again is silent, so listeners hear real changes only. The
            // field is written before they are told, so reading Status inside a listener gives the
            // new value.
            if (status == value) return;
            status = value;
            OnStatusChanged?.Invoke(value);
        }
    }

    public NavigationType Navigation => navigation;

    public bool IsAnimation => status is UIAnimStatus.IsAnimationShow or UIAnimStatus.IsAnimationHide;

    /// <summary>
    /// Adds the component when the object has none, so callers always get one; the result is kept
    /// for later calls.
    /// </summary>
    public RectTransform GetRectTransform() => rectTransform ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    protected override void Start()
    {
        try
        {
            // The status test keeps a panel whose show has already begun from being switched off
            // again. With animationAtStart the object is left active, because Show is about to
            // animate it.
            if (!hideAtStart) GameObject.SetActive(true);
            else if (!animationAtStart && status == UIAnimStatus.IsHide) GameObject.SetActive(false);
            if (animationAtStart) Show();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"UIAnimation '{Name}' failed to start: {e.Message}");
        }
    }

    public void Show() => Show(null, null, null, false);
    public void Show(bool playback) => Show(null, null, null, playback);
    public void Show(Action? onStart, Action? onCompleted, bool playback = false) => Show(onStart, onCompleted, null, playback);

    public void Show(Action? onStart, Action? onCompleted, Action? onHide, bool playback)
    {
        // Stored before any check, so a Show on a panel that is already shown plays nothing but
        // still replaces the callback, with null if none is given.
        onHideCompleted = onHide;
        // A hidden panel cannot run a routine of its own; it is woken first and the animation puts it in place.
        if (!GameObject.ActiveSelf)
        {
            PrepareHidden();
            PrepareCascade(Transform);
            GameObject.SetActive(true);
        }
        DoStartRoutine(this, ShowRoutine(onStart, onCompleted, playback));
    }

    public void Hide() => Hide(null);

    public void Hide(Action? onCompleted)
    {
        // An inactive panel, or one under an inactive parent, returns here without running
        // onCompleted.
        if (!GameObject.ActiveInHierarchy) return;
        DoStartRoutine(this, HideRoutine(onCompleted));
    }

    // Until the show's first frame a woken panel must not flash at its resting place.
    private void PrepareHidden()
    {
        if (animationIn is Type.FadeIn) { GetOrAddGroup().Alpha = 0f; }
        else if (animationIn is Type.SlideIn) GetRectTransform().AnchoredPosition = GetPosition(startPos);
    }

    // The children that follow this panel in wait where their own show starts, so they do not flash first.
    private static void PrepareCascade(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // A child that stays out ends the descent too, so the panels below it are left alone,
            // just as PlayElements does not reach them.
            if (child.GameObject.GetComponent<UIAnimation>() is not { dontPlayWithParent: false } animation) continue;
            animation.PrepareHidden();
            PrepareCascade(child);
        }
    }

    /// <summary>
    /// A second Show during a running one waits, then finds IsShow and ends without running its
    /// callbacks. No yield falls between the last status test and the change of Status, so two
    /// waiting routines cannot both start an animation.
    /// </summary>
    private IEnumerator ShowRoutine(Action? onStart, Action? onCompleted, bool playback)
    {
        if (CheckScreenExist(navigation) || CheckPopupExist(navigation)) yield break;
        while (IsAnimation) yield return null;
        if (status == UIAnimStatus.IsShow) yield break;
        Status = UIAnimStatus.IsAnimationShow;
        Play(animationIn, playback, onStart, onCompleted, null);
    }

    /// <summary>
    /// Hide during a show does not cut it short: the routine waits until ShowDone sets IsShow and
    /// only then plays the way out. If the panel is hidden by then, onCompleted is not run.
    /// </summary>
    private IEnumerator HideRoutine(Action? onCompleted)
    {
        while (IsAnimation) yield return null;
        if (status == UIAnimStatus.IsHide) yield break;
        Status = UIAnimStatus.IsAnimationHide;
        Play(animationOut, false, null, null, onCompleted);
    }

    /// <summary>Plays one animation now, without the status checks of <see cref="Show()"/> and <see cref="Hide()"/>.</summary>
    public void Play(Type type, bool playBack, Action? onStart, Action? onShowCompleted, Action? onHideCompleted)
    {
        try
        {
            if (navigation == NavigationType.Popup) AddNewPopup(this);
            else if (navigation == NavigationType.Screen) AddNewScreen(this);
            var rect = GetRectTransform();
            switch (type)
            {
                case Type.SlideIn:
                    // The slide ends at the resting position either way; playback changes only
                    // where it comes from. With startPos at the left edge and endPos at the right,
                    // Show(true) enters from the right.
                    SlideIn(rect, GetPosition(playBack ? endPos : startPos), timeAnimationIn, timeDelayIn, onStart, onShowCompleted, Ease.OutCubic);
                    break;
                case Type.SlideOut:
                    SlideOut(rect, GetPosition(playBack ? startPos : endPos), timeAnimationOut, timeDelayOut, onHideCompleted, InCubic);
                    break;
                case Type.FadeIn:
                    FaceIn(rect, timeAnimationIn, timeDelayIn, 1f, onStart, onShowCompleted, Ease.OutCubic);
                    break;
                case Type.FadeOut:
                    FaceOut(rect, timeAnimationOut, timeDelayOut, 0f, onHideCompleted, InCubic);
                    break;
                default:
                    Console.Error.WriteLine($"UIAnimation '{Name}': animation {type} is not implemented");
                    break;
            }
        }
        catch (Exception e)
        {
            // Leaves the animating state after a failure; otherwise routines waiting on
            // IsAnimation would wait forever.
            Status = UIAnimStatus.IsHide;
            Console.Error.WriteLine($"UIAnimation '{Name}' failed to play: {e.Message}");
        }
    }

    public void SlideIn(RectTransform rect, Vector2 from, float time, float delay, Action? onStart, Action? onComplete, Ease ease)
    {
        // An earlier fade may have left the group transparent, which would make the slide
        // invisible. A panel without a group does not get one here.
        if (canvasGroup != null || (canvasGroup = GetComponent<CanvasGroup>()) != null) canvasGroup.Alpha = 1f;
        GameObject.SetActive(true);
        // Running tweens are killed before the start position is written, so that none of them
        // moves the panel away from it.
        Rt.Tweens.Kill(rect, true);
        rect.AnchoredPosition = from;
        // Completion is chained: the panel's slide, then the children's show, then ShowDone.
        // IsAnimation therefore stays true until the children have reported back.
        SlideAnim(rect, startAnchoredPosition2D, time, delay, () => Started(onStart), () => ShowElements(() => ShowDone(onComplete)), ease);
    }

    public void SlideOut(RectTransform rect, Vector2 to, float time, float delay, Action? onComplete, Ease ease)
    {
        Rt.Tweens.Kill(rect, true);
        SlideAnim(rect, to, time, delay, null, () => HideDone(onComplete), ease);
        // Starts alongside the panel's own slide and with no callback, so a child that takes 0.4
        // seconds is not waited for by a panel that takes 0.175.
        HideElements(null);
    }

    public void FaceIn(RectTransform rect, float time, float delay, float end, Action? onStart, Action? onComplete, Ease ease)
    {
        var group = GetOrAddGroup();
        // Made transparent before activation so that the panel does not appear for a moment at
        // full strength.
        group.Alpha = 0f;
        GameObject.SetActive(true);
        Rt.Tweens.Kill(group, true);
        Rt.Tweens.Kill(rect, true);
        // A slide of zero length first puts the panel at its resting position, since an earlier
        // slide may have left it elsewhere. The fade, which alone carries the delay, starts when
        // that completes.
        SlideAnim(rect, startAnchoredPosition2D, 0f, 0f, null,
            () => FadeCanvasAnim(group, time, delay, end, () => Started(onStart), () => ShowElements(() => ShowDone(onComplete)), ease),
            Ease.Linear);
    }

    /// <summary>
    /// Changes the alpha only; the panel stays where it is, and no starting alpha is set here.
    /// </summary>
    public void FaceOut(RectTransform rect, float time, float delay, float end, Action? onComplete, Ease ease)
    {
        var group = GetOrAddGroup();
        Rt.Tweens.Kill(group, true);
        FadeCanvasAnim(group, time, delay, end, null, () => HideDone(onComplete), ease);
        HideElements(null);
    }

    private void Started(Action? onStart)
    {
        onStart?.Invoke();
        OnStart?.Invoke();
    }

    private void ShowDone(Action? onComplete)
    {
        // Set before the callbacks, so a Hide called from one of them does not find the show still
        // running.
        Status = UIAnimStatus.IsShow;
        onComplete?.Invoke();
        OnShowCompleted?.Invoke();
    }

    private void HideDone(Action? onComplete)
    {
        Status = UIAnimStatus.IsHide;
        onComplete?.Invoke();
        OnHideCompleted?.Invoke();
        // Taken out of the field before it runs, so a callback that calls Show can store a new one
        // without it being wiped here.
        var once = onHideCompleted;
        onHideCompleted = null;
        once?.Invoke();
        // Comes last because the callbacks may have destroyed the panel.
        if (hideAtEnd && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    private CanvasGroup GetOrAddGroup() => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    /// <summary>Plays the show of every animated child (those not marked to stay out); the callback follows the last.</summary>
    public void ShowElements(Action? callback) => PlayElements(true, callback);

    public void HideElements(Action? callback) => PlayElements(false, callback);

    /// <summary>
    /// The first pass finds the last taking part in child order, and the second starts them all and
    /// gives the callback to that one. It is not necessarily the slowest: with A at 0.5 seconds and
    /// B after it at 0.2, the callback follows B.
    /// </summary>
    private void PlayElements(bool show, Action? callback)
    {
        UIAnimation? last = null;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<UIAnimation>() is { dontPlayWithParent: false } child) last = child;
        // With no child taking part the callback runs at once, so a panel without animated
        // children completes right after its own motion.
        if (last == null)
        {
            callback?.Invoke();
            return;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<UIAnimation>() is not { dontPlayWithParent: false } child) continue;
            var done = child == last ? callback : null;
            if (show) child.Play(child.animationIn, false, null, done, null);
            else child.Play(child.animationOut, false, null, null, done);
        }
    }

    /// <summary>The anchored position a slide starts from or goes to; a screen edge is just outside the root canvas.</summary>
    public Vector2 GetPosition(MovePosition movePosition)
    {
        try
        {
            var s = startAnchoredPosition2D;
            var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetUIParent();
            var own = GetRectTransform();
            var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
            // Without a canvas the edges are worked out for an area of 1280 by 720.
            var reference = canvas != null ? canvas.RectTransform.Size : new Vector2(1280f, 720f);
            var size = own.Size;
            // Offsets are measured from the centre. On a canvas 1280 wide, a panel 400 wide with
            // pivot 0.5 gets 640 + 200 = 840, which puts its left side at 640, exactly on the
            // canvas's right edge.
            var xOff = reference.X * 0.5f + size.X * own.Pivot.X;
            var yOff = reference.Y * 0.5f + size.Y * own.Pivot.Y;
            switch (movePosition)
            {
                // Without a parent rectangle, this case and the next fall back to the resting
                // position.
                case MovePosition.ParentPosition: return parent == null ? s : parent.AnchoredPosition;
                case MovePosition.LocalPosition: return parent == null ? s : Vector2.Zero;
                // An edge replaces one coordinate and keeps the other from the resting position,
                // so the slide runs straight across or straight up and down.
                case MovePosition.TopScreenEdge: return new Vector2(s.X, yOff);
                case MovePosition.RightScreenEdge: return new Vector2(xOff, s.Y);
                case MovePosition.BottomScreenEdge: return new Vector2(s.X, -yOff);
                case MovePosition.LeftScreenEdge: return new Vector2(-xOff, s.Y);
                default:
                    Console.Error.WriteLine($"UIAnimation '{Name}': no position {movePosition}");
                    return s;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"UIAnimation '{Name}' found no position: {e.Message}");
            return Vector2.Zero;
        }
    }
}
