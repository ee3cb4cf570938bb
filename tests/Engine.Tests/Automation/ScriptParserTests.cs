/*
 * Pins down the script language in three layers: SplitWords cuts a line into words, Parse turns
 * whole scripts into checked commands, and Target.Parse reads the places that commands such as tap
 * and drag point at. These are pure text tests, with no game, store or host behind them. Bad input
 * must fail during parsing with a ScriptLineError that carries the line number, so a runner can
 * refuse a script before it executes anything.
 */
using Farm.Engine.Automation;
using Farm.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Tests.Automation;

public class ScriptParserTests
{
    /// <summary>
    /// A # starts a comment even straight after a word, but not inside double quotes. The quoted
    /// flag lets later checks tell the text "5" from the number 5, and lets an empty pair of quotes
    /// count as a word of its own. Inside quotes a backslash escapes a quote or another backslash;
    /// the rows look denser than the script text because C# escapes them once more.
    /// </summary>
    [Theory]
    [InlineData("tap btnNext", new[] { "tap", "btnNext" }, new[] { false, false })]
    [InlineData("  tap\t btnNext  ", new[] { "tap", "btnNext" }, new[] { false, false })]
    [InlineData("expect-text txt \"Xin chào bạn\"", new[] { "expect-text", "txt", "Xin chào bạn" }, new[] { false, false, true })]
    [InlineData("set name string \"\"", new[] { "set", "name", "string", "" }, new[] { false, false, false, true })]
    [InlineData("expect-notice \"a # is not a comment here\"  # but this is", new[] { "expect-notice", "a # is not a comment here" }, new[] { false, true })]
    [InlineData("tap odat0# right after a word", new[] { "tap", "odat0" }, new[] { false, false })]
    [InlineData("expect-notice \"say \\\"hi\\\" \\\\ back\"", new[] { "expect-notice", "say \"hi\" \\ back" }, new[] { false, true })]
    [InlineData("# only a comment", new string[0], new bool[0])]
    [InlineData("", new string[0], new bool[0])]
    public void Splits_words_quotes_and_comments(string line, string[] texts, bool[] quoted)
    {
        var words = ScriptParser.SplitWords(line);
        Assert.Equal(texts, words.Select(w => w.Text).ToArray());
        Assert.Equal(quoted, words.Select(w => w.Quoted).ToArray());
    }

    /// <summary>
    /// Each row pairs one bad line with a fragment of the reason expected. Quoting matters: a
    /// quoted command name or number is refused, while a text to compare must be quoted. An integer
    /// too large for 32 bits is an error and does not wrap around.
    /// </summary>
    [Theory]
    [InlineData("tap \"unclosed", "not closed")]
    [InlineData("tap ab\"cd\"", "double quote inside a word")]
    [InlineData("expect-notice \"a\"b", "blank must follow")]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("\"tap\" x", "must start with a command")]
    [InlineData("launch now", "takes no arguments")]
    [InlineData("tap", "one argument")]
    [InlineData("tap a b", "one argument")]
    [InlineData("drag a", "at least two targets")]
    [InlineData("hold a", "2 arguments")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "not a number of seconds")]
    [InlineData("away \"5\"", "not a number")]
    [InlineData("frames 2.5", "not a whole number")]
    [InlineData("frames -3", "not a whole number")]
    [InlineData("zoom 0", "above 0")]
    [InlineData("clock 2024-13-01T00:00:00", "not a date and time")]
    [InlineData("clock 2024-01-01", "not a date and time")]
    [InlineData("set gold long 5", "unknown kind")]
    [InlineData("set gold int 5.5", "not a 32-bit integer")]
    [InlineData("set gold int 99999999999", "not a 32-bit integer")]
    [InlineData("set gold float abc", "not a number")]
    [InlineData("expect gold = 5", "unknown comparison")]
    [InlineData("expect gold == five", "not a number")]
    [InlineData("expect gold", "write expect KEY OP VALUE")]
    [InlineData("expect-text txt hello", "write expect-text")]
    [InlineData("expect-text txt ~ hello", "write expect-text")]
    [InlineData("expect-notice hello", "double quotes")]
    [InlineData("tree a b", "at most one")]
    [InlineData("tap @10", "bad screen point")]
    [InlineData("tap a//b", "empty name")]
    public void Rejects_bad_lines_naming_the_line(string bad, string reason)
    {
        // The comment, the launch and the blank line put the bad line fourth, so the test fails if
        // skipped lines are left out of the count. The lines around it are valid, which leaves the
        // bad one as the only cause of an error.
        var script = "# set up\nlaunch\n\n" + bad + "\nquit\n";
        var e = Assert.Throws<ScriptLineError>(() => ScriptParser.Parse(script));
        Assert.Equal(4, e.Line);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith("line 4: ", e.Message);
    }

    [Fact]
    public void Builds_checked_commands_with_their_line_numbers()
    {
        // The first line ends in CR LF and the others in LF, so both endings must split lines
        // without leaving a stray character on the last word.
        var commands = ScriptParser.Parse(
            "launch\r\n" +
            "# comment\n" +
            "set gold int -5\n" +
            "set ratio float 0.25\n" +
            "set name string \"Nông trại\"\n" +
            "expect gold >= 10\n" +
            "expect ratio < 1.5\n" +
            "expect name != \"x\"\n" +
            "expect level missing\n" +
            "expect-text title ~ \"trại\"\n" +
            "drag a b/0 @5,6+1,-2\n" +
            "hold odat0 1.5\n" +
            "clock 2025-02-03T04:05:06\n" +
            "tree\n");
        Assert.Equal(new[] { 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, commands.Select(c => c.Line).ToArray());

        Assert.Equal(CommandKind.Launch, commands[0].Kind);
        Assert.Equal((StoreKind.Int, -5), (commands[1].StoreKind, commands[1].Value.Int));
        Assert.Equal((StoreKind.Float, 0.25), (commands[2].StoreKind, commands[2].Value.Number));
        Assert.Equal("Nông trại", commands[3].Value.Text);
        // The way the value is written picks its kind, without looking at the store: 10 is an int,
        // 1.5 a float and a quoted word a string.
        Assert.Equal((CompareOp.GreaterOrEqual, StoreKind.Int, 10), (commands[4].Op, commands[4].Value.Kind, commands[4].Value.Int));
        Assert.Equal((CompareOp.Less, StoreKind.Float, 1.5), (commands[5].Op, commands[5].Value.Kind, commands[5].Value.Number));
        Assert.Equal((CompareOp.NotEqual, StoreKind.String, "x"), (commands[6].Op, commands[6].Value.Kind, commands[6].Value.Text));
        // The word missing in place of an operator produces a command kind of its own, with no
        // value to compare.
        Assert.Equal((CommandKind.ExpectMissing, "level"), (commands[7].Kind, commands[7].Key));
        Assert.True(commands[8].Contains);
        Assert.Equal("trại", commands[8].Text);
        // The three are the name a, the path b/0, and the screen point 5,6 shifted by 1,-2.
        Assert.Equal(3, commands[9].Targets.Count);
        Assert.Equal(1.5, commands[10].Number);
        Assert.Equal(new DateTime(2025, 2, 3, 4, 5, 6), commands[11].Clock);
        Assert.Empty(commands[12].Targets);
        Assert.True(commands[4].IsExpect);
        Assert.False(commands[1].IsExpect);
    }

    /// <summary>
    /// A target is either a path of names split at slashes or a screen point after @, and both can
    /// end in an offset of the form +dx,dy. A plus sign that no pair of numbers follows belongs to
    /// the name, so a+b stays one name, while 0+0,-80 is the name 0 with the offset 0,-80. Names
    /// may hold blanks.
    /// </summary>
    [Theory]
    [InlineData("odat0", new[] { "odat0" }, null, null, 0f, 0f)]
    [InlineData("dsDH/3/btnban", new[] { "dsDH", "3", "btnban" }, null, null, 0f, 0f)]
    [InlineData("dialogHG/content/0+0,-80", new[] { "dialogHG", "content", "0" }, null, null, 0f, -80f)]
    [InlineData("@640,360", null, 640f, 360f, 0f, 0f)]
    [InlineData("@10.5,20+-3,4", null, 10.5f, 20f, -3f, 4f)]
    [InlineData("Main Camera", new[] { "Main Camera" }, null, null, 0f, 0f)]
    [InlineData("a+b", new[] { "a+b" }, null, null, 0f, 0f)]
    public void Parses_targets(string text, string[]? path, float? x, float? y, float dx, float dy)
    {
        var t = Target.Parse(text);
        Assert.Equal(path, t.Path?.ToArray());
        // Path and Point exclude each other: a row without x expects a null Point, and a row with
        // x expects a null Path.
        Assert.Equal(x.HasValue ? new Vector2(x.Value, y!.Value) : null, t.Point);
        Assert.Equal(new Vector2(dx, dy), t.Offset);
        // The text form gives back exactly what was parsed, negative offsets included.
        Assert.Equal(text, t.ToString());
    }
}
