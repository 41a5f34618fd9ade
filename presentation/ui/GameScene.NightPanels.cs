using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The sort order of the night canvas when this step has to make it.</summary>
    public const int NightCanvasOrder = 12;

    // Where the booth's panels stand without a crowd-taste panel above them, the gap under it and the canvas margin.
    private const float RightColumnTop = 108f;
    private const float ColumnGap = 16f;
    private const float Margin = 24f;

    /// <summary>The player's DJ console of the night.</summary>
    public DjPanel DjConsole { get; private set; } = null!;

    /// <summary>The card of the night's open event.</summary>
    public EventCardPanel EventCard { get; private set; } = null!;

    /// <summary>The card beside a hovered or pinned guest.</summary>
    public GuestCardPanel GuestCard { get; private set; } = null!;

    /// <summary>The hired DJ's directions.</summary>
    public DjDirectionPanel DjDirections { get; private set; } = null!;

    /// <summary>
    /// The night's own panels on the night canvas "PartyHUD" (made here when the HUD did not make it): the DJ
    /// console and the hired DJ's directions in the same place in the right column under the crowd's taste, the
    /// guest card over them, and the event card over everything at the top, over the toast column, which it
    /// pushes down while it shows. Their components
    /// sit on the canvas, which stays on while the panels come and go.
    /// </summary>
    partial void ComposeNightPanels()
    {
        var canvas = NightCanvas();
        var root = canvas.Find("Root") as RectTransform ?? canvas;
        var ui = new RuntimeUI(RoundedSprite, null);
        var white = PlainSprite();

        // The right column: the speed buttons, the crowd's taste, then the booth's panel down to the bottom.
        var top = RightColumnTop;
        if (root.Find("CrowdTastePanel") is RectTransform taste)
        {
            top = -(taste.AnchoredPosition.Y - taste.Size.Y) + ColumnGap;
        }

        DjConsole = DjPanel.Create(ui, root, canvas.GameObject, Party, white, top, Margin);
        DjConsole.phoneLayout = Mobile.MobileUi.PhoneLayout;
        DjDirections = DjDirectionPanel.Create(ui, root, canvas.GameObject, Party, top, Margin);
        GuestCard = GuestCardPanel.Create(ui, root, canvas.GameObject, Party);

        // Escape lets go of a pinned guest before it pauses the night.
        var claimed = Pause.EscapeClaimed;
        Pause.EscapeClaimed = () => GuestCard.pinned >= 0 || (claimed?.Invoke() ?? false);
        EventCard = EventCardPanel.Create(ui, root, canvas.GameObject, Party, root.Find("Toasts") as RectTransform, white);
        EventCard.rig = CameraRig;
    }

    // The night HUD's canvas, or a new one of that name.
    private RectTransform NightCanvas()
    {
        foreach (var obj in Host.Scene.Roots)
        {
            if (obj.Name == "PartyHUD" && obj.Transform is RectTransform rt)
            {
                return rt;
            }
        }

        return RuntimeUI.Canvas(null, "PartyHUD", NightCanvasOrder);
    }

    // A small white sprite for flat bars and pips.
    private static Sprite PlainSprite()
    {
        var texture = new Texture2D(4, 4) { Name = "White", FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }

        texture.Apply();
        return Sprite.Create(texture, 100f, default, "White");
    }
}
