using System.Numerics;

namespace Game.Battle.Ai;

/// <summary>
/// "Closer than a reach", as <c>Vector3.Distance(a, b) &lt; reach</c> answers it, without the square root: a walk over
/// many units tests many distances against one reach. The distance is the square root of the squared distance,
/// rounded to the nearest float; it comes out below the reach exactly when the true root lies below the midpoint
/// between the reach and the float just under it. That midpoint squared holds in a double without rounding (at most 52
/// bits), and no float squared distance can equal it (its root would need 25 bits), so comparing the squared distance
/// with it gives the same answer for every input: zero, NaN and infinite reaches and distances included.
/// </summary>
public readonly struct Closer
{
    /// <summary>The squared midpoint below the reach; 0 for a reach that no distance is closer than.</summary>
    private readonly double m_bound;

    public Closer(float _reach)
    {
        if (!(_reach > 0f))
        {
            // No distance (0 or more, or NaN) is below 0, a negative reach or NaN.
            m_bound = 0d;
            return;
        }
        double mid = ((double)MathF.BitDecrement(_reach) + _reach) * 0.5d;
        m_bound = mid * mid;
    }

    public bool Holds(Vector3 _a, Vector3 _b) => Vector3.DistanceSquared(_a, _b) < m_bound;
}
