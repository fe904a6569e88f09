namespace Engine;

/// <summary>
/// Which running branches a composite's conditionals may interrupt when their result changes. The numbers are stored
/// in authored trees: keep them.
/// </summary>
[Flags]
public enum BtAbortType
{
    /// <summary>Conditionals are evaluated once, when reached.</summary>
    None = 0,

    /// <summary>Evaluated again while a later child of the same composite runs.</summary>
    Self = 1,

    /// <summary>Evaluated again while a branch to the right of the composite runs.</summary>
    LowerPriority = 2,

    Both = Self | LowerPriority,
}
