namespace Game.Features.Activities;

/// <summary>The top achievement groups: character, adventure, arena, encounters and guild.</summary>
public enum AchievementGroup
{
    JUESE = 100,
    MOXIAN = 200,
    JINGJI = 300,
    QIYU = 400,
    GONGHUI = 500,
}
