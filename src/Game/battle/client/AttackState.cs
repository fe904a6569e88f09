namespace Game.Battle.Client;

/// <summary>The outcome or effect named with an HP change; the names are the design's.</summary>
public enum AttackState
{
    NORMAL = 0,
    MISS = 1,
    DODGE = 2,
    BLOCK = 3,
    CRIT = 4,
    MIAN_YI = 5,
    XI_SHOU = 6,
    DING_SHEN = 7,
    FANG_YU_JIANG_DI = 8,
    FANG_YU_TI_SHEN = 9,
    GONG_JI_JIANG_ID = 10,
    GONG_JI_TI_SHEN = 11,
    KONG_JU = 12,
    LIU_XUE = 13,
    SHAN_BI_TI_SHEN = 14,
    SHAN_BI_JIANG_DI = 15,
    SU_DU_JIANG_DI = 16,
    SU_DU_TI_SHEN = 17,
    XUAN_YUN = 18,
    ZHI_LIAO_JIANG_DI = 19,
    ZHI_LIAO_TI_SHEN = 20,
    ZHI_MANG = 21,
    ZHONG_DU = 22,
    ZHUO_SHAO = 23,
}
