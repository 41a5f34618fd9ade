namespace Velvetine.Presentation.Mobile;

/// <summary>The pause overlay as the layout meets it: whether it covers the game, and the drawers' menu button opening it.</summary>
public sealed partial class MobileLayout
{
    // The scene has no pause overlay yet: nothing covers the game, and the menu button has nothing to open.
    private static bool PauseOpen() => false;

    private static void OpenPause()
    {
    }
}
