using System.Text;

namespace Farm.Engine.Graphics;

/// <summary>
/// One shape of a drawn picture: its outline comes from the kind of shape, its look from here. Strokes have round
/// joins and caps; a shadow is cast by fill and stroke together.
/// </summary>
public abstract record Shape
{
    public Paint? Fill { get; init; }
    public Paint? Stroke { get; init; }
    public float StrokeWidth { get; init; } = 1f;
    public float Opacity { get; init; } = 1f;
    public Shadow? Shadow { get; init; }

    public void AppendKey(StringBuilder key)
    {
        AppendOutline(key);
        key.Append(" fill ");
        Fill?.AppendKey(key);
        key.Append(" stroke ");
        if (Stroke != null)
        {
            Stroke.AppendKey(key);
            key.Append(' ');
            KeyText.Append(key, StrokeWidth);
        }
        key.Append(" o ");
        KeyText.Append(key, Opacity);
        KeyText.Append(key, Shadow);
    }

    protected abstract void AppendOutline(StringBuilder key);

    internal virtual void FindProblems(string picture, int index, List<string> problems)
    {
        if (Fill == null && Stroke == null)
            problems.Add($"picture '{picture}' shape {index} has neither fill nor stroke");
        if (Stroke != null && !(StrokeWidth > 0))
            problems.Add(MachineText.Format($"picture '{picture}' shape {index} has a stroke of width {StrokeWidth}"));
        if (Opacity is < 0f or > 1f)
            problems.Add(MachineText.Format($"picture '{picture}' shape {index} has opacity {Opacity}, outside 0..1"));
        Fill?.FindProblems(picture, index, problems);
        Stroke?.FindProblems(picture, index, problems);
    }
}
