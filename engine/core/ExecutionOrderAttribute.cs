namespace Velvetine.Engine;

/// <summary>
/// Places a behaviour type in the frame's running order: lower numbers wake, start and update first;
/// behaviours without the attribute run at 0, in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
