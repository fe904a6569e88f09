namespace Game.UI;

/// <summary>Marks an element property that an element creator may fill from its parameter texts.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class CreatorWriteAttribute : Attribute
{
}
