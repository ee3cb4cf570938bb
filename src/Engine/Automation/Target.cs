using Microsoft.Xna.Framework;

namespace Farm.Engine.Automation;

/// <summary>
/// Something a script points at: an object by name or by a '/' path (whole-number segments pick a child by index),
/// or a screen point "@x,y"; either may carry a "+dx,dy" offset in screen pixels.
/// </summary>
public sealed record Target
{
    private Target(string text, string[]? path, Vector2? point, Vector2 offset)
    {
        Text = text;
        Path = path;
        Point = point;
        Offset = offset;
    }

    /// <summary>The target as written in the script, for messages.</summary>
    public string Text { get; }

    /// <summary>The name segments, or null for a screen point.</summary>
    public IReadOnlyList<string>? Path { get; }

    public Vector2? Point { get; }
    public Vector2 Offset { get; }

    public static Target Parse(string text)
    {
        if (text.Length == 0) throw new ScriptError("an empty target");
        var body = text;
        var offset = Vector2.Zero;
        var plus = text.LastIndexOf('+');
        if (plus > 0 && TryParsePair(text.AsSpan(plus + 1), out var off))
        {
            offset = off;
            body = text[..plus];
        }
        if (body.StartsWith('@'))
        {
            if (!TryParsePair(body.AsSpan(1), out var p)) throw new ScriptError($"bad screen point '{text}': write @x,y");
            return new Target(text, null, p, offset);
        }
        var segments = body.Split('/');
        foreach (var s in segments)
            if (s.Length == 0) throw new ScriptError($"bad target '{text}': an empty name in the path");
        return new Target(text, segments, null, offset);
    }

    private static bool TryParsePair(ReadOnlySpan<char> s, out Vector2 value)
    {
        value = default;
        var comma = s.IndexOf(',');
        if (comma <= 0) return false;
        if (!MachineText.TryDecimal(s[..comma], out var x)) return false;
        if (!MachineText.TryDecimal(s[(comma + 1)..], out var y)) return false;
        value = new Vector2(x, y);
        return true;
    }

    public override string ToString() => Text;
}
