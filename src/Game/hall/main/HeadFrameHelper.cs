using Game.StaticData.Records;

namespace Game.Hall;

/// <summary>The key under which the achievement history records a head frame already announced as unlocked.</summary>
public static class HeadFrameHelper
{
    public static int AchieveId(JDHeadFrame row) => row.id + row.achieve * 1000;
}
