using Game.Features.Growth;
using Game.StaticData.Records;

namespace Game.Core;

/// <summary>The soul book's bonus tracks: how far a count of filled entries climbs the rows of soulAttrEffect.</summary>
public static partial class BasicHelper
{
    /// <summary>The highest row of track <paramref name="type"/> that <paramref name="count"/> reaches, or null.</summary>
    public static JDsoulAttrEffect? SoulUserLevel(int type, int count) =>
        SoulUserLevel(new AttributeRun(StaticGrowthTables.Instance, GameCore.GameInfo.UserInfo ?? new Player.UserData(), TransformAttrInfoList) { SoulMaxLevel = SoulMaxLevel }, type, count);

    public static JDsoulAttrEffect? SoulUserLevel(JDsoul? soul, int count) => soul is null ? null : SoulUserLevel(soul.AttrEffectType, count);

    public static JDsoulAttrEffect? SoulUserLevel(JDsoulSet? set, int count) => set is null ? null : SoulUserLevel(set.AttrEffectType, count);

    /// <summary>Levels 1, 2, ... up to the highest searched: a missing level or one needing more than the count ends the climb.</summary>
    private static JDsoulAttrEffect? SoulUserLevel(AttributeRun run, int type, int count)
    {
        JDsoulAttrEffect? reached = null;
        for (int level = 1; level <= run.SoulMaxLevel; level++)
        {
            if (run.Tables.Row<JDsoulAttrEffect>("soulAttrEffect", type * 100 + level) is not { } row || row.num > count) break;
            reached = row;
        }
        return reached;
    }
}
