using Velvetine.Presentation.Mobile;

namespace Velvetine.Data;

/// <summary>The phone icons: every name the phone screens look up is drawn, and every drawing shows something.</summary>
public static partial class GameDataLint
{
    static partial void LintPhoneIcons(GameData data, List<string> found)
    {
        var drawn = data.PhoneIcons.Select(i => i.name).ToHashSet(StringComparer.Ordinal);
        foreach (var name in PhoneIconSet.NamesInUse)
        {
            if (!drawn.Contains(name))
            {
                found.Add($"{GameData.PhoneIconsFile}: no icon '{name}', which the phone screens show");
            }
        }

        foreach (var icon in data.PhoneIcons)
        {
            if (icon.shapes.Any(s => !s.Within(icon.Grid, icon.Stroke)))
            {
                found.Add($"{GameData.PhoneIconsFile}: icon '{icon.name}' reaches past its grid and would be cut off");
            }

            // A drawing with no ink at all is a slip in the numbers.
            var texture = icon.Draw(24);
            var ink = 0f;
            foreach (var i in Enumerable.Range(0, 24 * 24))
            {
                ink += texture.GetPixel(i % 24, i / 24).A;
            }

            if (ink < 4f)
            {
                found.Add($"{GameData.PhoneIconsFile}: icon '{icon.name}' draws almost nothing on its grid");
            }
        }
    }
}
