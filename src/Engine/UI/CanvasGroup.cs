using Farm.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Farm.Engine.UI;

/// <summary>
/// Fades, locks or lets pointers through a whole branch of the interface at once: its alpha multiplies everything
/// under it, <see cref="Interactable"/> false locks every button and slider below, and <see cref="BlocksRaycasts"/>
/// false makes the branch invisible to pointers. Its colour, for colour tweens, is white with the group's alpha.
/// </summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    Color IColorTarget.Color
    {
        get => new(1f, 1f, 1f, _alpha);
        set => Alpha = value.A / 255f;
    }

    /// <summary>Whether every group from this object up lets its elements be used.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
