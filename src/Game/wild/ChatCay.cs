/*
 * Plays the removal of a tree felled by axe, as a routine that pha() in the base class starts once
 * the tree is saved as gone and its experience is in flight.
 */
using System.Collections;
using Farm.Engine;
using Farm.Engine.Routines;
using Farm.Engine.Tweening;
using Farm.Game.Art;
using Farm.Game.Core;
using Microsoft.Xna.Framework;

namespace Farm.Game.Wild;

/// <summary>A tree to chop down with the axe: three chops and it is gone.</summary>
public sealed class ChatCay : PhaChuongNgai
{
    public override ClearingTool Tool => ClearingTool.Axe;

    protected override float DialogRise => 3.4f;

    protected override IEnumerator Removal()
    {
        yield return WieldTool(new Vector2(0.45f, 0.55f), axe => Rt.Tweens.Rotate(axe, 40f, 0.25f).SetLoops(-1, LoopType.Yoyo));
        var chips = Spawn(hieuung, new Vector2(0.2f, 0.5f), WildPictures.Chips);
        yield return Wait.Seconds(1f);
        // The tool's second, one second of chips and three chops of a second each add up to the
        // axe's 5 seconds.
        for (var chop = 0; chop < 3; chop++)
        {
            WildLinks.Sound(SoundBank.ChatCay);
            if (chips != null)
            {
                chips.Transform.LocalScale = new Vector2(0.6f);
                Rt.Tweens.Scale(chips.Transform, 1.2f, 0.25f).SetEase(Ease.OutBack);
            }
            yield return Wait.Seconds(1f);
        }
        GameObject.Destroy(chips);
        // Paid before the tree is destroyed, because the icon's starting point is read from its
        // transform.
        PayExperience(Transform.Position + new Vector2(0f, 1f));
        GameObject.Destroy(GameObject);
    }
}
