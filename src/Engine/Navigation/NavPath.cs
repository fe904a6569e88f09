using System.Numerics;

namespace Engine;

/// <summary>
/// The result of a path query: corners from the start to the end, both included, shortest through the polygons
/// crossed. Callers keep one and pass it again; a query reuses its corner storage.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new(16);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => CornerList;

    public int CornerCount => CornerList.Count;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}
