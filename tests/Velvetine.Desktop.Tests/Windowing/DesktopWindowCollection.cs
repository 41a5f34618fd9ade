namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// Tests that open a window of their own (the game's, through its desktop loop) rather than draw through the
/// shared test window: the window library holds one window per process, so these run alone, after the tests
/// that run side by side, never beside another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
