/*
 * Checks the loaded credits one line at a time, adding a message to the caller's list for each
 * fault. Lines are parsed separately, so a tag must close on the line that opens it.
 */
using Velvetine.Engine.UI;

namespace Velvetine.Data;

/// <summary>The credits read as the menu will show them: every tag one the text renderer knows, each closed.</summary>
public static partial class GameDataLint
{
    static partial void LintCredits(GameData data, List<string> found)
    {
        if (data.Credits is not { } credits)
        {
            // Loading has already reported why there are no credits.
            return;
        }

        var lines = credits.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var shown = string.Concat(RichText.Parse(line, true).Select(r => r.Text));
            if (shown.Contains('<', StringComparison.Ordinal) || shown.Contains('>', StringComparison.Ordinal))
            {
                found.Add($"{GameData.CreditsFile}: line {i + 1} has a tag the text renderer would show as text");
            }

            foreach (var tag in new[] { "b", "color", "size" })
            {
                // An opening tag may be bare or carry a value: "<size=20>x</size>" counts 0 + 1
                // against 1 and passes, while "<b>x" counts 1 against 0.
                var opened = CreditTags(line, "<" + tag + ">") + CreditTags(line, "<" + tag + "=");
                if (opened != CreditTags(line, "</" + tag + ">"))
                {
                    found.Add($"{GameData.CreditsFile}: line {i + 1} leaves a <{tag}> open or closes one it never opened");
                }
            }
        }
    }

    private static int CreditTags(string text, string part)
    {
        var count = 0;
        // After a match at the very end the search starts at the text's length, which IndexOf
        // accepts, returning -1.
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
