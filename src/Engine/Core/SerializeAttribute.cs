namespace Engine;

/// <summary>
/// Marks a non-public field as part of a component's saved state: templates may set it and copies carry it.
/// Public fields are saved unless marked [NonSerialized].
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeAttribute : Attribute
{
}
