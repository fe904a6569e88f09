namespace Engine;

/// <summary>How far a path query got.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the end point.</summary>
    Complete = 0,

    /// <summary>The end is off the mesh or out of reach: the path goes to the nearest reachable point.</summary>
    Partial = 1,

    /// <summary>No path: the start is off the mesh, or the mesh is empty.</summary>
    Invalid = 2,
}
