namespace Engine;

/// <summary>
/// What a tree runs: the root task (an entry, or any task the tree wraps in one) and the shared variables by name.
/// A source belongs to one <see cref="BtTree"/>, its <see cref="Owner"/>; a tree handed another tree's source, and
/// every copy of a tree's object, runs a deep copy of it.
/// </summary>
public sealed class BtSource
{
    public BtTask? Root;

    public List<BtVariable> Variables = new();

    /// <summary>Set by tools once the source has been written out; stored, never read at run time.</summary>
    public bool Serialized;

    /// <summary>The tree that runs this source.</summary>
    [NonSerialized] public BtTree? Owner;

    /// <summary>The variable registered under <paramref name="name"/>, or null.</summary>
    public BtVariable? GetVariable(string name)
    {
        foreach (BtVariable v in Variables)
        {
            if (v is not null && v.Name == name) return v;
        }
        return null;
    }
}
