namespace Engine;

/// <summary>Update order of a behaviour type: lower values run first; equal values run in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
