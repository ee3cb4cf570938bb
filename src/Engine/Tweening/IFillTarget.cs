namespace Farm.Engine.Tweening;

/// <summary>Anything drawn partly filled, from 0 (empty) to 1 (full): progress bars, radial timers.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
