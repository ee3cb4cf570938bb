using System.Text;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Graphics;

/// <summary>The one text form of numbers and colours in a picture's cache key, the same on every machine.</summary>
internal static class KeyText
{
    public static void Append(StringBuilder key, float value) => MachineText.Append(key, value);

    public static void Append(StringBuilder key, Vector2 value)
    {
        Append(key, value.X);
        key.Append(' ');
        Append(key, value.Y);
    }

    public static void Append(StringBuilder key, Color value) => key.Append('#').Append(MachineText.Of(value.PackedValue, "x8"));

    public static void Append(StringBuilder key, Shadow? shadow)
    {
        if (shadow is not { } s) return;
        key.Append(",shadow ");
        Append(key, s.Offset);
        key.Append(' ');
        Append(key, s.Blur);
        key.Append(' ');
        Append(key, s.Color);
    }
}
