using System.Collections;
using Farm.Engine;
using Farm.Engine.Routines;
using Farm.Engine.Tweening;
using Farm.Game.Art;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>A rock to blast with a bomb; it leaves a crater for a few seconds.</summary>
public sealed class NoDa : PhaChuongNgai
{
    public const float BlastSeconds = 2f, CraterSeconds = 5f;

    /// <summary>The crater left behind: a child of the rock, hidden until the blast.</summary>
    public GameObject? ho;

    public override ClearingTool Tool => ClearingTool.Bomb;

    // The dialog opens a unit below the rock, its plate well above the rock's top.
    protected override float DialogRise => -1f + 2.9f;

    protected override void Start()
    {
        base.Start();
        ho ??= Transform.Find("ho")?.GameObject;
    }

    protected override IEnumerator Removal()
    {
        yield return WieldTool(new Vector2(0f, 0.45f), bomb => Rt.Tweens.Scale(bomb, 1.3f, 0.12f).SetLoops(-1, LoopType.Yoyo));
        var blast = Spawn(hieuung, new Vector2(0f, 0.5f), WildPictures.Blast);
        if (blast != null)
        {
            blast.Transform.LocalScale = new Vector2(0.3f);
            Rt.Tweens.Scale(blast.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
            GameObject.Destroy(blast, BlastSeconds);
        }
        HideSelf(keep: ho);
        ho?.SetActive(true);
        WildLinks.Sound(SoundBank.NoBom);
        PayExperience(Transform.Position + new Vector2(0f, 0.8f));
        // The rock is gone; what stays is its crater, for a few seconds.
        GameObject.Destroy(GameObject, CraterSeconds);
    }
}
