namespace Farm.Engine.UI;

/// <summary>Clips everything under its object to its box, for drawing and for pointers: a scroll view's viewport.</summary>
public sealed class RectMask : Component
{
}
