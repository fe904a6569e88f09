namespace Game.Battle.Runner;

/// <summary>The battle's unit and time constants, the unit-id bases of the two sides, and the builders of player-side units.</summary>
public static partial class R3Def
{
    /// <summary>The combat role of a class.</summary>
    public enum OccLogicType
    {
        DPS_CLOSE = 0,
        DPS_FAR = 1,
        FUZHU = 2,
    }

    public const float FRAME_OFFSET = 0.0333f;
    public const float M_S_OFFSET = 0.001f;
    public const float S_M_OFFSET = 1000f;
    public const float CM_M_OFFSET = 0.01f;
    public const float M_CM_OFFSET = 100f;
    public const float TOOL_GUIDE_TIME = 0.2f;
    public const float MC_BORN_TIME = 0.6f;
    public const float MC_BORN_DELAY = 0.3f;
    public const int MC_ONLINE_GAME_TYPE_MAGIC = 1000000;
    public const int MC_SKILL_EFFECT_COLL_NUM = 20;
    public const float MC_BASE_EFFECT_LENGHT = 18.0f;

    public static int mc_left_id_begin = 0;
    public static int mc_right_id_begin = 500;

    public static OccLogicType GetLogicTypeFromOcc(int occ) => occ switch
    {
        1 or 3 => OccLogicType.DPS_CLOSE,
        4 or 5 => OccLogicType.DPS_FAR,
        2 or 6 => OccLogicType.FUZHU,
        _ => OccLogicType.DPS_CLOSE,
    };
}
