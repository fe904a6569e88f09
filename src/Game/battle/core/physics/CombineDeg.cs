/*
 * Turns whole-degree angles into a unit direction by way of CombineRad, which does the
 * trigonometry.
 */
using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>A heading and an elevation in whole degrees.</summary>
public struct CombineDeg
{
    public int h_deg;
    public int v_deg;

    public CombineDeg(int h_deg, int v_deg)
    {
        this.h_deg = h_deg;
        this.v_deg = v_deg;
    }

    public readonly CombineRad convert_to_rad() => new(h_deg * RadianMath._DEG2RAD, v_deg * RadianMath._DEG2RAD);

    /// <summary>
    /// Heading 90 with elevation 0 gives about (1, 0, 0), the +x axis.
    /// </summary>
    public readonly Vector3 to_vector() => convert_to_rad().to_vector();
}
