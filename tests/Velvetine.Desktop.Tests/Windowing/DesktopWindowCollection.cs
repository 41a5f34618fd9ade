namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// Tests that open a window: the window library holds one window per process, so these run alone,
/// never beside another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
