namespace Farm.Game.Framework;

/// <summary>Where a panel stands between hidden and shown.</summary>
public enum UIAnimStatus
{
    IsHide = 0,
    IsAnimationShow = 1,
    IsAnimationHide = 2,
    IsShow = 3,
}
