using System.Text;

namespace Farm.Engine.Graphics;

/// <summary>An outline in SVG path data ("M 0 10 Q 5 0 10 10 Z"), in canvas units.</summary>
public sealed record PathShape(string Data) : Shape
{
    /// <summary>Path data written with numbers in it (<c>$"M {x} {y}"</c>), always with a decimal point.</summary>
    public PathShape(ref MachineTextHandler data) : this(data.ToStringAndClear()) { }

    protected override void AppendOutline(StringBuilder key) => key.Append("path ").Append(Data);

    internal override void FindProblems(string picture, int index, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(Data))
            problems.Add($"picture '{picture}' shape {index} is a path with no data");
        else if (Data.TrimStart()[0] is not ('M' or 'm'))
            problems.Add($"picture '{picture}' shape {index} is a path that does not start with a move");
        base.FindProblems(picture, index, problems);
    }
}
