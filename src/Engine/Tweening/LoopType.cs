namespace Farm.Engine.Tweening;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forth and back: the second loop runs from the end value back to the start.</summary>
    Yoyo,
}
