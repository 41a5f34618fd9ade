namespace Velvetine.Engine;

/// <summary>
/// A value held by a component that a template copy must not share with the original: listener lists start
/// empty, settings records are duplicated, caches start afresh.
/// </summary>
internal interface ITemplateCopy
{
    /// <summary>What the copied component holds in this value's place.</summary>
    object CopyForTemplate();
}
