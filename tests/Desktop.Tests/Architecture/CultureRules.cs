namespace Farm.Desktop.Tests.Architecture;

/// <summary>
/// The calls whose result changes with the system's regional settings: numbers and dates written or read without a
/// culture, texts compared or cased by the system's language, and interpolated texts that write a number the
/// system's way. Each one found is a text the machine reads back wrongly on some player's system.
/// </summary>
public static class CultureRules
{
    private const string Provider = "System.IFormatProvider";
    private const string Comparison = "System.StringComparison";
    private const string Culture = "System.Globalization.CultureInfo";

    /// <summary>Types whose text form has a decimal separator, a date order or a digit grouping.</summary>
    private static readonly HashSet<string> CultureShaped =
    [
        "System.Single", "System.Double", "System.Decimal", "System.Half", "System.DateTime", "System.DateTimeOffset", "System.TimeSpan",
        "Microsoft.Xna.Framework.Vector2", "Microsoft.Xna.Framework.Vector3", "Microsoft.Xna.Framework.Vector4",
        "Microsoft.Xna.Framework.Matrix", "Microsoft.Xna.Framework.Quaternion",
    ];

    /// <summary>Types whose parsing or formatted forms ("N0", "D3" with a sign) depend on the culture.</summary>
    private static readonly HashSet<string> Numbers =
    [
        "System.Byte", "System.SByte", "System.Int16", "System.UInt16", "System.Int32", "System.UInt32", "System.Int64", "System.UInt64",
        "System.Single", "System.Double", "System.Decimal", "System.Half", "System.DateTime", "System.DateTimeOffset", "System.TimeSpan",
    ];

    /// <summary>Every call in <paramref name="calls"/> (one method's, in order) that depends on the system's culture, with why.</summary>
    public static IEnumerable<string> Problems(IReadOnlyList<CalledMember> calls)
    {
        // An interpolated text is a handler made with or without a culture, then its parts appended one by one.
        var handlerHasCulture = true;
        foreach (var c in calls)
        {
            if (c.Type.EndsWith("InterpolatedStringHandler", StringComparison.Ordinal))
            {
                if (c.Name == ".ctor") handlerHasCulture = c.Takes(Provider);
                else if (c.Name == "AppendFormatted" && !handlerHasCulture && c.TypeArguments.Count == 1 && CultureShaped.Contains(c.TypeArguments[0]))
                    yield return $"{c.Caller} writes a {c.TypeArguments[0]} into an interpolated text in the system's format";
                continue;
            }
            var why = Problem(c);
            if (why != null) yield return $"{c.Caller}: {c.Type}::{c.Name}({string.Join(", ", c.Parameters)}) {why}";
        }
    }

    /// <summary>A sort of texts with the default comparer, which compares them by the system's language.</summary>
    private static bool SortsTextsByLanguage(CalledMember c)
    {
        const string Text = "System.String";
        var comparer = c.Parameters.Any(p => p.StartsWith("System.Collections.Generic.IComparer", StringComparison.Ordinal) || p.StartsWith("System.Comparison", StringComparison.Ordinal));
        if (comparer) return false;
        return (c.Owner, c.Name) switch
        {
            ("System.Collections.Generic.List<System.String>", "Sort") => true,
            ("System.Array", "Sort") => c.TypeArguments.Count > 0 && c.TypeArguments[0] == Text,
            ("System.Linq.Enumerable", "OrderBy" or "OrderByDescending" or "ThenBy" or "ThenByDescending") => c.TypeArguments.Count == 2 && c.TypeArguments[1] == Text,
            ("System.Linq.Enumerable", "Order" or "OrderDescending" or "Min" or "Max") => c.TypeArguments.Count == 1 && c.TypeArguments[0] == Text,
            ("System.Collections.Generic.Comparer<System.String>", "get_Default") => true,
            (_, ".ctor") => c.Owner.StartsWith("System.Collections.Generic.Sorted", StringComparison.Ordinal) && c.Owner.Contains("<System.String", StringComparison.Ordinal),
            _ => false,
        };
    }

    private static string? Problem(CalledMember c)
    {
        if (c.NullLast && c.Parameters.Count > 0 && c.Parameters[^1] == Provider)
            return "is given no culture, so it takes the system's";
        if (Numbers.Contains(c.Type))
        {
            if (c.Name == "ToString" && !c.Takes(Provider) && (CultureShaped.Contains(c.Type) || c.Parameters.Count > 0))
                return "writes the number in the system's format";
            if (c.Name is "Parse" or "TryParse" or "ParseExact" or "TryParseExact" && !c.Takes(Provider))
                return "reads the number in the system's format";
        }
        if (CultureShaped.Contains(c.Type) && c.Name == "ToString" && c.Parameters.Count == 0)
            return "writes its numbers in the system's format";
        if (SortsTextsByLanguage(c)) return "sorts texts by the system's language";
        switch (c.Type)
        {
            case "System.Text.StringBuilder":
                if (c.Name == "Append" && c.Parameters.Count == 1 && CultureShaped.Contains(c.Parameters[0])) return "appends the number in the system's format";
                if (c.Name == "AppendFormat" && !c.Takes(Provider)) return "formats in the system's format";
                break;
            case "System.String":
                if (c.Name == "Format" && !c.Takes(Provider)) return "formats in the system's format";
                if (c.Name is "ToLower" or "ToUpper" && !c.Takes(Culture)) return "cases by the system's language (a Turkish system lower-cases \"I\" to \"ı\")";
                if (c.Name is "Compare" or "CompareTo" && !c.Takes(Comparison) && !c.Takes(Culture)) return "compares by the system's language";
                if (c.Name is "StartsWith" or "EndsWith" or "IndexOf" or "LastIndexOf" && c.Parameters.Count > 0 && c.Parameters[0] == "System.String" && !c.Takes(Comparison))
                    return "compares by the system's language";
                break;
            case "System.Char":
                if (c.Name is "ToLower" or "ToUpper" && !c.Takes(Culture)) return "cases by the system's language";
                break;
            case "System.Convert":
                if (c.Name.StartsWith("To", StringComparison.Ordinal) && !c.Takes(Provider) && c.Parameters.Count > 0
                    && (c.Parameters[0] is "System.String" or "System.Object" || (c.Name == "ToString" && CultureShaped.Contains(c.Parameters[0]))))
                    return "converts in the system's format";
                break;
            case "System.FormattableString":
                if (c.Name is "ToString" or "CurrentCulture" && !c.Takes(Provider)) return "formats in the system's format";
                break;
            case "System.IO.TextWriter":
                if (c.Name is "Write" or "WriteLine" && c.Parameters.Count > 0 && (CultureShaped.Contains(c.Parameters[0]) || (c.Parameters[0] == "System.String" && c.Parameters.Count > 1)))
                    return "writes in the system's format";
                break;
            case Culture:
                if (c.Name == "get_CurrentCulture") return "asks for the system's number format";
                break;
        }
        return null;
    }
}
