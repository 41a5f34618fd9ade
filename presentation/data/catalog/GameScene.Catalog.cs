/*
 * Registers the catalog's assets with the scene's host during composition.
 */
namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    partial void ComposeCatalog()
    {
        Data.RegisterCatalogAssets(Host);
    }
}
