using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The rounded nine-slice shape that the menus' interface kits and the phone builders draw panels and buttons with.</summary>
    public Sprite RoundedSprite { get; private set; } = null!;

    partial void ComposeFoundation()
    {
        RoundedSprite = UI.RoundedSprite.Create();
    }
}
