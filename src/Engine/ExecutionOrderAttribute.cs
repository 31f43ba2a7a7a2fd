namespace Engine;

/// <summary>Lower values update first; behaviours without it run at 0, in the order they were enabled.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
