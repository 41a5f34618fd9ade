using System.Globalization;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Music;

/// <summary>The on-screen music label of development builds: what plays, its tempo, the mix under way and the level.</summary>
public sealed partial class Playlist
{
    private GuiStyle? labelStyle;
    private GuiStyle? shadowStyle;

    /// <summary>The label's first line.</summary>
    internal static string LabelLine(string? title, double bpm, string? mixingTitle, TransitionType mixingType, bool muted, float volume)
    {
        var culture = CultureInfo.CurrentCulture;
        var mixing = mixingTitle == null ? "" : "  •  mixing → " + mixingTitle + " (" + MixRules.Name(mixingType) + ")";
        var level = muted ? "  •  MUTED" : string.Format(culture, "  •  vol {0:0%}", volume);
        return string.Format(culture, "♪ {0}  •  {1:0} BPM{2}", title, bpm, mixing) + level;
    }

    private void DrawLabel(DebugGui gui)
    {
        if (!ShowDebugLabel || Current == null)
        {
            return;
        }

        labelStyle ??= new GuiStyle { FontSize = 14f, TextColor = Color.White, RichText = false };
        shadowStyle ??= labelStyle with { TextColor = new Color(0f, 0f, 0f, 0.8f) };
        var text = LabelLine(Current.Title, CurrentBpm, transition?.Incoming.Title, transition?.Type ?? default, Muted, volume) + "\n" + KeysHint;
        var y = Host.Screen.Height - 52f;
        gui.Label(new Rect(13f, y + 1f, 900f, 48f), text, shadowStyle);
        gui.Label(new Rect(12f, y, 900f, 48f), text, labelStyle);
    }
}
