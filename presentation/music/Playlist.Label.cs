using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Music;

/// <summary>
/// The on-screen music label of development builds: what plays, its tempo, the mix under way, the level and
/// the music keys, in one small line at the top edge of the screen. Its canvas sorts under every panel of the
/// game and under the loading overlay, so it never covers the interface.
/// </summary>
public sealed partial class Playlist
{
    /// <summary>The label's canvas order: under the build screen's and the night's panels (10 and up) and the loading overlay.</summary>
    public const int LabelCanvasOrder = 5;

    /// <summary>The label's text size on the 1920 x 1080 canvas.</summary>
    public const float LabelFontSize = 15f;

    private RectTransform? labelCanvas;
    private Label? label;

    /// <summary>The label on screen, or null in release builds and before the player first woke.</summary>
    internal Label? DebugLabel => label;

    /// <summary>The label's first line.</summary>
    internal static string LabelLine(string? title, double bpm, string? mixingTitle, TransitionType mixingType, bool muted, float volume)
    {
        var culture = CultureInfo.CurrentCulture;
        var mixing = mixingTitle == null ? "" : "  •  mixing → " + mixingTitle + " (" + MixRules.Name(mixingType) + ")";
        var level = muted ? "  •  MUTED" : string.Format(culture, "  •  vol {0:0%}", volume);
        return string.Format(culture, "♪ {0}  •  {1:0} BPM{2}", title, bpm, mixing) + level;
    }

    /// <summary>Makes the label's canvas: a one-line box along the top edge, centred.</summary>
    private void MakeLabel()
    {
        labelCanvas = RuntimeUI.Canvas(Transform, "MusicLabel", LabelCanvasOrder);
        var box = RuntimeUI.Rect(labelCanvas, "Line", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(1800f, LabelFontSize * 1.4f), new Vector2(0.5f, 1f));
        label = box.GameObject.AddComponent<Label>();
        label.FontSize = LabelFontSize;
        label.Color = new Color(1f, 1f, 1f, 0.85f);
        label.Alignment = TextAlignment.Top;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.RichText = false;
        label.RaycastTarget = false;
        var shadow = box.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        shadow.EffectDistance = new Vector2(1f, -1f);
        labelCanvas.GameObject.SetActive(false);
    }

    /// <summary>Shows the label with what plays now, or hides it.</summary>
    private void RefreshLabel()
    {
        if (labelCanvas is not { IsAlive: true } || label == null)
        {
            return;
        }

        var shown = ShowDebugLabel && Current != null;
        if (shown)
        {
            label.Text = LabelLine(Current!.Title, CurrentBpm, transition?.Incoming.Title, transition?.Type ?? default, Muted, volume) + "     " + KeysHint;
        }

        if (labelCanvas.GameObject.ActiveSelf != shown)
        {
            labelCanvas.GameObject.SetActive(shown);
        }
    }
}
