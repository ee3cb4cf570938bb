/*
 * Names an emoji drawing by file; the name itself goes into the cache key, and its spelling is
 * checked without looking for the file.
 */
using System.Text;

namespace Farm.Engine.Graphics;

/// <summary>A Fluent emoji, by its file name without extension ("ear-of-corn" is icons/modern/ear-of-corn.svg).</summary>
public sealed record EmojiRecipe(string File) : PictureRecipe
{
    public override void AppendKey(StringBuilder key) => key.Append("emoji(").Append(File).Append(')');

    internal override void FindProblems(string picture, PictureCatalog catalog, List<string> problems)
    {
        // Checked first because an empty name would pass the character loop untested.
        if (string.IsNullOrWhiteSpace(File))
        {
            problems.Add($"picture '{picture}' names no emoji file");
            return;
        }
        for (var i = 0; i < File.Length; i++)
        {
            var c = File[i];
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            {
                // Stops at the first bad character, so "Ear_Corn" yields one line, not three.
                problems.Add($"picture '{picture}' names emoji '{File}', but emoji files are lower-case words joined by '-'");
                return;
            }
        }
    }
}
