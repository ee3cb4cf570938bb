/*
 * Splitting and building are separate steps: SplitWords cuts a line into words and notes which
 * were quoted, then Build picks the command by the first word and checks count and form of the
 * rest. Helpers such as Number, Key and Targets each turn words into one kind of argument and
 * throw ScriptError, which knows no line. Parse catches that error and throws ScriptLineError with
 * the number and text of the line. No state is kept between calls.
 */
using System.Text;
using Farm.Engine.Storage;

namespace Farm.Engine.Automation;

/// <summary>
/// Turns a script into checked commands: one command per line, '#' starts a comment outside quotes, words are
/// separated by blanks and a text with blanks is written in double quotes (\" and \\ inside them).
/// Every fault is reported with its line number before anything runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// ScriptRunner's Stamp writes the same pattern, so a moment shown in an error can be pasted
    /// into a clock command. Change both together, and the hint in ParseClock too.
    /// </summary>
    public const string ClockFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>
    /// The result is all or nothing: the first faulty line throws, so the caller gets either the
    /// whole list or no command at all.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> Parse(string source)
    {
        var commands = new List<ScriptCommand>();
        // Only '\n' separates lines. The '\r' of a Windows line ending stays at the end of the
        // line, where SplitWords skips it as a blank.
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            try
            {
                var words = SplitWords(lines[i]);
                // Blank lines and lines holding only a comment give no words and no command, yet
                // they still count in the numbering, since the number comes from the loop index.
                if (words.Count == 0) continue;
                commands.Add(Build(number, words));
            }
            catch (ScriptError e)
            {
                throw new ScriptLineError(number, lines[i].Trim(), e.Message);
            }
        }
        return commands;
    }

    /// <summary>
    /// Quoted words keep their flag because later checks depend on it: a bare 5 is a number, while
    /// "5" is text. For example, tap "a b" # go gives the bare word tap and the quoted word a b.
    /// </summary>
    public static List<ScriptWord> SplitWords(string line)
    {
        var words = new List<ScriptWord>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var text = new StringBuilder();
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var q = line[i++];
                    if (q == '"') { closed = true; break; }
                    // Only \" and \\ are escapes; a backslash before anything else stays in the
                    // text, so "a\n" holds the three characters a, \ and n.
                    if (q == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) q = line[i++];
                    text.Append(q);
                }
                // A text cannot run on into the next line, because this method sees one line at a
                // time.
                if (!closed) throw new ScriptError("a text is not closed: a double quote is missing");
                // The check refuses "a"b, which would otherwise split silently into two words. A
                // '#' may follow directly and starts a comment.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new ScriptError("a blank must follow the closing double quote");
                words.Add(new ScriptWord(text.ToString(), true));
                continue;
            }
            // A bare word also ends at '#', so wait 5#rest gives wait and 5. The first character
            // is already known to be neither blank, '#' nor quote, so a bare word is never empty.
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
            {
                if (line[i] == '"') throw new ScriptError("a double quote inside a word; put blanks around quoted texts");
                i++;
            }
            words.Add(new ScriptWord(line[start..i], false));
        }
        return words;
    }

    private static ScriptCommand Build(int line, List<ScriptWord> words)
    {
        var name = words[0];
        if (name.Quoted) throw new ScriptError("a line must start with a command, not a quoted text");
        var args = words.Count - 1;
        // The source is put together again from the words, so the failure lines show the command
        // without its comment or extra blanks.
        var source = string.Join(' ', words);
        // Holds line and source for each case below, which then adds just the fields its kind
        // needs with a with expression.
        ScriptCommand Make(CommandKind kind) => new(line, kind, source);

        switch (name.Text)
        {
            case "launch": Arity(name, args, 0); return Make(CommandKind.Launch);
            case "quit": Arity(name, args, 0); return Make(CommandKind.Quit);
            case "release": Arity(name, args, 0); return Make(CommandKind.Release);
            case "back": Arity(name, args, 0); return Make(CommandKind.Back);
            case "dump": Arity(name, args, 0); return Make(CommandKind.Dump);
            case "away":
                Arity(name, args, 1);
                return Make(CommandKind.Away) with { Number = Seconds(words[1]) };
            case "wait":
                Arity(name, args, 1);
                return Make(CommandKind.Wait) with { Number = Seconds(words[1]) };
            case "clock":
                Arity(name, args, 1);
                return Make(CommandKind.Clock) with { Clock = ParseClock(words[1].Text) };
            case "frames":
                Arity(name, args, 1);
                return Make(CommandKind.Frames) with { Count = NonNegativeInt(words[1]) };
            case "tap": Arity(name, args, 1); return Make(CommandKind.Tap) with { Targets = Targets(words, 1, 1) };
            case "press": Arity(name, args, 1); return Make(CommandKind.Press) with { Targets = Targets(words, 1, 1) };
            case "move": Arity(name, args, 1); return Make(CommandKind.Move) with { Targets = Targets(words, 1, 1) };
            case "look": Arity(name, args, 1); return Make(CommandKind.Look) with { Targets = Targets(words, 1, 1) };
            case "drag":
                if (args < 2) throw new ScriptError("drag needs at least two targets: where it starts and where it ends");
                return Make(CommandKind.Drag) with { Targets = Targets(words, 1, args) };
            case "hold":
                Arity(name, args, 2);
                return Make(CommandKind.Hold) with { Targets = Targets(words, 1, 1), Number = Seconds(words[2]) };
            case "zoom":
                Arity(name, args, 1);
                var factor = Number(words[1]);
                // The runner takes the tenth root of the factor to spread the zoom over frames,
                // which needs a value above zero.
                if (factor <= 0) throw new ScriptError($"zoom needs a factor above 0, not {words[1].Text}");
                return Make(CommandKind.Zoom) with { Number = factor };
            case "set":
                Arity(name, args, 3);
                return BuildSet(Make(CommandKind.Set), words);
            case "delete": Arity(name, args, 1); return Make(CommandKind.Delete) with { Key = Key(words[1]) };
            case "print": Arity(name, args, 1); return Make(CommandKind.Print) with { Key = Key(words[1]) };
            case "expect": return BuildExpect(line, source, words);
            case "expect-scene":
                Arity(name, args, 1);
                return Make(CommandKind.ExpectScene) with { Count = NonNegativeInt(words[1]) };
            case "expect-text":
                // The quotes tell the two forms apart: expect-text T "~" looks for a text that is
                // a single tilde, while a bare ~ asks for a partial match.
                if (args == 2 && words[2].Quoted)
                    return Make(CommandKind.ExpectText) with { Targets = Targets(words, 1, 1), Text = words[2].Text };
                if (args == 3 && words[2] is { Text: "~", Quoted: false } && words[3].Quoted)
                    return Make(CommandKind.ExpectText) with { Targets = Targets(words, 1, 1), Text = words[3].Text, Contains = true };
                throw new ScriptError("write expect-text TARGET \"TEXT\" or expect-text TARGET ~ \"PART\"");
            case "expect-shown": Arity(name, args, 1); return Make(CommandKind.ExpectShown) with { Targets = Targets(words, 1, 1) };
            case "expect-hidden": Arity(name, args, 1); return Make(CommandKind.ExpectHidden) with { Targets = Targets(words, 1, 1) };
            case "expect-notice":
                Arity(name, args, 1);
                if (!words[1].Quoted) throw new ScriptError("expect-notice takes the notice's text in double quotes");
                return Make(CommandKind.ExpectNotice) with { Text = words[1].Text };
            case "tree":
                if (args > 1) throw new ScriptError("tree takes at most one target");
                // An empty target list is how the runner knows to print all roots of the active
                // and the persistent scene.
                return Make(CommandKind.Tree) with { Targets = args == 1 ? Targets(words, 1, 1) : Array.Empty<Target>() };
            case "screenshot":
                Arity(name, args, 1);
                return Make(CommandKind.Screenshot) with { Text = words[1].Text };
            default:
                throw new ScriptError($"unknown command '{name.Text}'");
        }
    }

    private static ScriptCommand BuildSet(ScriptCommand command, List<ScriptWord> words)
    {
        var key = Key(words[1]);
        var value = words[3];
        switch (words[2].Text)
        {
            case "int":
                // A quoted number is refused for int and float, so that "12" is clearly a text.
                // The string kind takes both forms and stores the characters as they are.
                if (!MachineText.TryInt(value.Text, out var i) || value.Quoted)
                    throw new ScriptError($"'{value.Text}' is not a 32-bit integer");
                return command with { Key = key, StoreKind = StoreKind.Int, Value = ScriptValue.OfInt(i) };
            case "float":
                if (value.Quoted) throw new ScriptError($"'{value.Text}' is not a number");
                return command with { Key = key, StoreKind = StoreKind.Float, Value = ScriptValue.OfNumber(Number(value)) };
            case "string":
                return command with { Key = key, StoreKind = StoreKind.String, Value = ScriptValue.OfText(value.Text) };
            default:
                throw new ScriptError($"unknown kind '{words[2].Text}': write int, float or string");
        }
    }

    private static ScriptCommand BuildExpect(int line, string source, List<ScriptWord> words)
    {
        // The or belongs to the pattern, so the test for quotes covers both words. A quoted
        // "exists" falls through to the count check and is refused there.
        if (words.Count == 3 && !words[2].Quoted && words[2].Text is "exists" or "missing")
        {
            var kind = words[2].Text == "exists" ? CommandKind.ExpectExists : CommandKind.ExpectMissing;
            return new ScriptCommand(line, kind, source) { Key = Key(words[1]) };
        }
        // The count includes the command word itself, so 4 means key, operator and value.
        if (words.Count != 4) throw new ScriptError("write expect KEY OP VALUE, expect KEY exists or expect KEY missing");
        var op = words[2].Quoted ? (CompareOp?)null : words[2].Text switch
        {
            "==" => CompareOp.Equal,
            "!=" => CompareOp.NotEqual,
            "<" => CompareOp.Less,
            "<=" => CompareOp.LessOrEqual,
            ">" => CompareOp.Greater,
            ">=" => CompareOp.GreaterOrEqual,
            _ => null,
        };
        if (op == null) throw new ScriptError($"unknown comparison '{words[2].Text}': write == != < <= > or >=");
        return new ScriptCommand(line, CommandKind.Expect, source)
        {
            Key = Key(words[1]),
            Op = op.Value,
            Value = ScriptValue.Parse(words[3]),
        };
    }

    /// <summary>
    /// Demands an exact count, without the command word. Build calls it before it reads words by
    /// index, so those reads stay within the list.
    /// </summary>
    private static void Arity(ScriptWord name, int args, int expected)
    {
        if (args == expected) return;
        throw new ScriptError(expected switch
        {
            0 => $"{name.Text} takes no arguments",
            1 => $"{name.Text} takes one argument, not {args}",
            _ => $"{name.Text} takes {expected} arguments, not {args}",
        });
    }

    /// <summary>
    /// Takes count words starting at from and ignores whether they were quoted, so a target with
    /// blanks can be written in quotes.
    /// </summary>
    private static Target[] Targets(List<ScriptWord> words, int from, int count)
    {
        var targets = new Target[count];
        for (var i = 0; i < count; i++) targets[i] = Target.Parse(words[from + i].Text);
        return targets;
    }

    private static string Key(ScriptWord word)
    {
        // Only a quoted "" can get here with no characters.
        if (word.Text.Length == 0) throw new ScriptError("an empty key");
        return word.Text;
    }

    private static double Number(ScriptWord word)
    {
        // Infinity and NaN are refused here. NaN would otherwise pass the range checks of the
        // callers, since both NaN < 0 and NaN <= 0 are false.
        if (!word.Quoted && MachineText.TryDouble(word.Text, out var d) && double.IsFinite(d))
            return d;
        throw new ScriptError($"'{word.Text}' is not a number");
    }

    /// <summary>
    /// Zero is allowed; a negative time is not, as neither a wait nor an absence can run backwards.
    /// </summary>
    private static double Seconds(ScriptWord word)
    {
        var s = Number(word);
        if (s < 0) throw new ScriptError($"'{word.Text}' is not a number of seconds");
        return s;
    }

    private static int NonNegativeInt(ScriptWord word)
    {
        if (!word.Quoted && MachineText.TryCount(word.Text, out int count)) return count;
        throw new ScriptError($"'{word.Text}' is not a whole number");
    }

    /// <summary>
    /// Called outside Parse, this throws a plain ScriptError with no line number.
    /// </summary>
    public static DateTime ParseClock(string text)
    {
        if (MachineText.TryDate(text, ClockFormat, out var t)) return t;
        throw new ScriptError($"'{text}' is not a date and time: write YYYY-MM-DDTHH:MM:SS");
    }
}
