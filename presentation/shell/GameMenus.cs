using Velvetine.Engine;

namespace Velvetine.Presentation.Menus;

/// <summary>The game's front end: the main menu over the party backdrop, the save-slot picker, the credits and a confirm box.</summary>
public sealed partial class GameMenus : Behaviour
{
    /// <summary>The product title.</summary>
    public const string GameName = "Brillomar";

    /// <summary>The version the backdrop shows in its corner.</summary>
    public const string Version = "v1.0";
}
