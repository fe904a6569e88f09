/*
 * Compile-time float constants for converting between degrees and radians and for common angles
 * already in radians. The fixed angles run in steps of five degrees from 5 to 90, then 120, 180,
 * 270 and 360.
 */
namespace Game.Battle.Core.Physics;

/// <summary>Angle constants in single precision.</summary>
public class RadianMath
{
    /// <summary>
    /// Multiply degrees by this to get radians, and radians by the next one to get degrees: 90 *
    /// 0.017453292 is about 1.5708.
    /// </summary>
    public const float _DEG2RAD = 0.017453292f;
    public const float _RAD2DEG = 57.29578f;

    /// <summary>
    /// Math.PI makes the whole expression double, so each angle is rounded to float once, at the
    /// cast; 45 gives about 0.7853982.
    /// </summary>
    public const float DA5 = (float)(5 * Math.PI / 180);
    public const float DA10 = (float)(10 * Math.PI / 180);
    public const float DA15 = (float)(15 * Math.PI / 180);
    public const float DA20 = (float)(20 * Math.PI / 180);
    public const float DA25 = (float)(25 * Math.PI / 180);
    public const float DA30 = (float)(30 * Math.PI / 180);
    public const float DA35 = (float)(35 * Math.PI / 180);
    public const float DA40 = (float)(40 * Math.PI / 180);
    public const float DA45 = (float)(45 * Math.PI / 180);
    public const float DA50 = (float)(50 * Math.PI / 180);
    public const float DA55 = (float)(55 * Math.PI / 180);
    public const float DA60 = (float)(60 * Math.PI / 180);
    public const float DA65 = (float)(65 * Math.PI / 180);
    public const float DA70 = (float)(70 * Math.PI / 180);
    public const float DA75 = (float)(75 * Math.PI / 180);
    public const float DA80 = (float)(80 * Math.PI / 180);
    public const float DA85 = (float)(85 * Math.PI / 180);
    public const float DA90 = (float)(90 * Math.PI / 180);
    public const float DA120 = (float)(120 * Math.PI / 180);
    public const float DA180 = (float)(180 * Math.PI / 180);
    public const float DA270 = (float)(270 * Math.PI / 180);
    public const float DA360 = (float)(360 * Math.PI / 180);
}
