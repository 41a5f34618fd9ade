using Velvetine.Presentation.Menus;

namespace Velvetine.Presentation.Mobile;

/// <summary>The pause overlay as the layout meets it: whether it covers the game, and the drawers' menu button opening it.</summary>
public sealed partial class MobileLayout
{
    /// <summary>The scene's pause overlay, found with the other controllers.</summary>
    public PauseMenu? pause;

    private bool PauseOpen() => pause is { IsAlive: true, IsOpen: true };

    // The drawers' MENU button opens the pause overlay when there is one (it may refuse, as on the desktop).
    private void OpenPause()
    {
        FindRefs();
        pause?.TryOpen();
    }
}
