using Farm.Engine.Storage;

namespace Farm.Engine.Automation;

/// <summary>A value written in a script: an integer, a number with a fraction, or a quoted text.</summary>
public readonly record struct ScriptValue(StoreKind Kind, int Int, double Number, string Text)
{
    public static ScriptValue OfInt(int value) => new(StoreKind.Int, value, value, "");

    public static ScriptValue OfNumber(double value) => new(StoreKind.Float, 0, value, "");

    public static ScriptValue OfText(string value) => new(StoreKind.String, 0, 0, value);

    /// <summary>A bare word is an integer when it has no fraction, else a number; a quoted word is a text.</summary>
    public static ScriptValue Parse(ScriptWord word)
    {
        if (word.Quoted) return OfText(word.Text);
        if (MachineText.TryInt(word.Text, out var i)) return OfInt(i);
        if (MachineText.TryDouble(word.Text, out var d) && double.IsFinite(d))
            return OfNumber(d);
        throw new ScriptError($"'{word.Text}' is not a number; write a text in double quotes");
    }

    public override string ToString() => Kind switch
    {
        StoreKind.Int => MachineText.Of(Int),
        StoreKind.Float => MachineText.Of(Number),
        _ => "\"" + Text + "\"",
    };
}
