using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// Where the parts of a built panel stand (and how big the boxes among them are), kept when the panel is built
/// so that a panel laid out anew for a narrow screen goes back to its own layout when the screen turns again.
/// Buttons keep only their places: the phone's compact pass may size them.
/// </summary>
internal sealed class HomePlaces
{
    private readonly List<(RectTransform Rect, Vector2 Position, Vector2 Size, bool WithSize)> places = [];

    /// <summary>Keeps where the rectangle stands, and its size unless it is a button's.</summary>
    public void Keep(RectTransform rt, bool withSize = true) => places.Add((rt, rt.AnchoredPosition, rt.SizeDelta, withSize));

    /// <summary>Keeps where a button stands.</summary>
    public void Keep(Button? button)
    {
        if (button is not null)
        {
            Keep((RectTransform)button.Transform, withSize: false);
        }
    }

    /// <summary>Puts every kept rectangle back.</summary>
    public void Restore()
    {
        foreach (var (rt, position, size, withSize) in places)
        {
            if (!rt.IsAlive)
            {
                continue;
            }

            rt.AnchoredPosition = position;
            if (withSize)
            {
                rt.SizeDelta = size;
            }
        }
    }
}
