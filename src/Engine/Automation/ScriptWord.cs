namespace Farm.Engine.Automation;

/// <summary>One blank-separated word of a script line; <see cref="Quoted"/> when it was written in double quotes.</summary>
public readonly record struct ScriptWord(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? "\"" + Text + "\"" : Text;
}
