using System.Text;
using System.Text.RegularExpressions;
using Farm.Game.Core;

namespace Farm.Game.Tests.Core;

/// <summary>
/// Every text the player reads exists in both languages: the catalogue's names from the content files, and the
/// pairs the code hands to the language rule, read from the sources themselves so that no text is left out.
/// </summary>
public class BilingualTextTests
{
    private const string VietnameseLetters = "àáảãạăằắẳẵặâầấẩẫậèéẻẽẹêềếểễệìíỉĩịòóỏõọôồốổỗộơờớởỡợùúủũụưừứửữựỳýỷỹỵđ";

    // The few Vietnamese words of our texts that are written without a mark; a new one is added here on purpose.
    private static readonly HashSet<string> s_unmarkedVietnamese = new(StringComparer.Ordinal) { "nho", "len", "hoa", "tulip", "kem", "bom", "mua" };

    // Lang.T("…", "…"), the notice calls and the tutorial's lines that take a Vietnamese and an English text, and
    // the formatters' "vi ? … : …" words.
    private static readonly Regex s_pair = new(
        @"(?:\b(?:Lang\.T|hienThongBao|hienTrenCanvas|ThongBao|ThongBaoCamera)\(|\.Say\(\s*\w+\s*,|\bvi\s*\?)\s*\$?""((?:[^""\\]|\\.)*)""\s*[,:]\s*\$?""((?:[^""\\]|\\.)*)""",
        RegexOptions.Compiled);

    public record Pair(string Where, string Vi, string En)
    {
        public override string ToString() => $"{Where}: \"{Vi}\" / \"{En}\"";
    }

    public static IEnumerable<Pair> ContentPairs()
    {
        var c = Catalogue.Default;
        foreach (var e in c.ns.data)
        {
            yield return new Pair("crop", e.ten, e.name);
            yield return new Pair("crop product", e.sanpham, e.product);
        }
        foreach (var e in c.vn.data)
        {
            yield return new Pair("animal", e.tenvn, e.namevn);
            yield return new Pair("animal product", e.sanpham, e.product);
            yield return new Pair("pen", e.tenchuong, e.namechuong);
        }
        foreach (var e in c.ct.data) yield return new Pair("factory", e.ten, e.name);
        foreach (var e in c.tt.data) yield return new Pair("decoration", e.ten, e.name);
        foreach (var e in c.mangVP) yield return new Pair("goods", e.ten, e.name);
        yield return new Pair("title", GameTitle.Vi, GameTitle.En);
    }

    public static IEnumerable<Pair> CodePairs()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Farm.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Farm.sln");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in s_pair.Matches(File.ReadAllText(file)))
                yield return new Pair(Path.GetFileName(file), Regex.Unescape(m.Groups[1].Value), Regex.Unescape(m.Groups[2].Value));
        }
    }

    [Fact]
    public void Every_text_is_in_both_languages_in_composed_form_and_in_its_own_field()
    {
        var content = ContentPairs().ToList();
        var code = CodePairs().ToList();
        // Reading too little would pass anything: both sources must have given their texts.
        Assert.True(content.Count > 100, $"{content.Count} catalogue texts");
        Assert.True(code.Count > 20, $"{code.Count} texts in the code");

        var faults = new List<string>();
        foreach (var p in content.Concat(code))
        {
            if (string.IsNullOrWhiteSpace(p.Vi) || string.IsNullOrWhiteSpace(p.En)) faults.Add($"{p}: a language is missing");
            if (!p.Vi.IsNormalized(NormalizationForm.FormC) || !p.En.IsNormalized(NormalizationForm.FormC)) faults.Add($"{p}: not in composed form");
            var en = p.En.ToLowerInvariant();
            var vi = p.Vi.ToLowerInvariant();
            if (en.IndexOfAny(VietnameseLetters.ToCharArray()) >= 0) faults.Add($"{p}: Vietnamese in the English text");
            if (vi.Trim() == en.Trim()) faults.Add($"{p}: the same text in both fields");
            if (vi.IndexOfAny(VietnameseLetters.ToCharArray()) < 0)
            {
                var words = vi.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (!words.All(s_unmarkedVietnamese.Contains)) faults.Add($"{p}: the Vietnamese text reads as English");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_product_is_called_the_same_wherever_it_shows()
    {
        var c = Catalogue.Default;
        foreach (var crop in c.ns.data) Assert.Equal((crop.ten, crop.name), (crop.sanpham, crop.product));
        for (var k = 0; k < c.vn.data.Length; k++)
            Assert.Equal((c.vn.data[k].sanpham, c.vn.data[k].product), (c.mangVP[42 + k].ten, c.mangVP[42 + k].name));
        // No two things share a name in either language.
        var names = ContentPairs().Where(p => p.Where is "crop" or "animal" or "pen" or "factory" or "decoration" or "goods").ToList();
        foreach (var group in names.GroupBy(p => p.Vi).Where(g => g.Count() > 1)) Assert.Fail($"\"{group.Key}\" names {group.Count()} things");
        foreach (var group in names.GroupBy(p => p.En).Where(g => g.Count() > 1)) Assert.Fail($"\"{group.Key}\" names {group.Count()} things");
    }
}
