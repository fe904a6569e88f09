namespace Engine;

/// <summary>
/// A value tasks share through their tree. A task field of a variable type with a <see cref="Name"/> is bound at
/// load to the tree's variable of that name, so every task naming it sees one value; an unnamed one stays the
/// task's own.
/// </summary>
public abstract class BtVariable
{
    public string Name = "";

    /// <summary>The type of <see cref="RawValue"/>.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value without its type; setting a value of another type throws <see cref="InvalidCastException"/>.</summary>
    public abstract object? RawValue { get; set; }

    public override string ToString() => $"{Name} = {RawValue}";
}
