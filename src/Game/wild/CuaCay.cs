using System.Collections;
using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.Routines;
using Farm.Engine.Tweening;
using Farm.Game.Art;
using Farm.Game.Camera;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>
/// A forest tree to saw down: child 0 its stump, child 1 its crown, whose animator lays it down when its bool "cua"
/// turns true. The tour saws one of them ("CayRung2") to finish the first level.
/// </summary>
public sealed class CuaCay : PhaChuongNgai
{
    public const string FallParameter = "cua";

    /// <summary>The crown's animator, taken when the tree starts.</summary>
    public Animator? anim;

    public override ClearingTool Tool => ClearingTool.Saw;

    protected override float DialogRise => 3.4f;

    protected override void Start()
    {
        base.Start();
        if (Transform.ChildCount > 1) anim = Transform.GetChild(1).GameObject.GetComponent<Animator>();
    }

    protected override void Tapped()
    {
        // While the tour runs it alone decides whether this tap opens the saw.
        if (Tutorial.Report(Rt, TutorialEvent.ForestTreeTapped, GameObject)) return;
        MainCamera.instance?.DisableAll();
        hiendialogpha();
    }

    /// <summary>Opens the saw's dialog over this tree.</summary>
    public void hiendialogpha() => OpenTools();

    public override void pha()
    {
        if (check) return;
        base.pha();
        Tutorial.Report(Rt, TutorialEvent.ForestTreeSawn, GameObject);
    }

    protected override IEnumerator Removal()
    {
        yield return WieldTool(new Vector2(0.35f, 0.35f), saw => Rt.Tweens.MoveX(saw, saw.Position.X - 0.3f, 0.16f).SetLoops(-1, LoopType.Yoyo));
        var dust = Spawn(hieuung, new Vector2(0.1f, 0.35f), WildPictures.Dust);
        if (dust != null) Rt.Tweens.Scale(dust.Transform, 1.25f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        WildLinks.Sound(SoundBank.CuaCay);
        yield return Wait.Seconds(4f);
        GameObject.Destroy(dust);
        anim?.SetBool(FallParameter, true);
        yield return Wait.Seconds(2f);
        PayExperience(Transform.Position + new Vector2(0f, 1f));
        var store = Rt.Store;
        // The tour's tree completes the first level at once: whatever the level still lacks is added now.
        if (Tutorial.Running(store))
        {
            var missing = store.GetInt("kinhnghiemmax") - store.GetInt("kinhnghiem");
            if (missing > 0) WildLinks.AddExperience(missing);
        }
        Tutorial.Report(Rt, TutorialEvent.ForestTreeCleared, GameObject);
        GameObject.Destroy(GameObject);
    }
}
