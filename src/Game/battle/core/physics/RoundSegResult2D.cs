using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>A circle against a segment; a crossing that is not on the segment is left at (0, 0).</summary>
public struct RoundSegResult2D
{
    public RoundSegResultType2D result;
    public Vector2 postion1;
    public Vector2 postion2;

    public RoundSegResult2D(RoundSegResultType2D result, Vector2 postion1, Vector2 postion2)
    {
        this.result = result;
        this.postion1 = postion1;
        this.postion2 = postion2;
    }
}
