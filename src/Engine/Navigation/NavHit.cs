using System.Numerics;

namespace Engine;

/// <summary>Where a trace stopped: the first boundary edge it met, or its end point when it met none.</summary>
public struct NavHit
{
    public Vector3 Position;

    /// <summary>Distance along the ground from the trace's start to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>The boundary edge's outward normal on the ground (zero when nothing was hit).</summary>
    public Vector3 Normal;

    public bool Hit;
}
