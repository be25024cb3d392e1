namespace OfficeGrudge.Engine;

/// <summary>
/// Components with a lower order run each hook kind before components with a higher one
/// (default 0). Equal orders keep the order in which the components started.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
