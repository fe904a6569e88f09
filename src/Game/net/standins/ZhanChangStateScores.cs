namespace Game.Battle.Standins;

/// <summary>The battlefield's two scores, which the settlement puts on the result record.</summary>
public static partial class ZhanChangState
{
    public static int left_score;
    public static int right_score;
}
