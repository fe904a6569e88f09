using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>Experience per level over a level table keyed by the level, bounded by the design's highest level.</summary>
public static class LevelHelper
{
    public static int MinLv(JsonDic<JDNLevel>? table) => table?.GetElement("1")?.id ?? 1;

    public static int MaxLv
    {
        get
        {
            string? text = StaticDatar.G.GetTable<JDbase>("base")?.GetElement("maxULv")?.val;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }
    }

    public static int GetExpByLv(JsonDic<JDNLevel>? table, int lv)
    {
        if (table is null) return 0;
        int clamped = Math.Max(MinLv(table), Math.Min(lv, MaxLv));
        return table.GetElement(clamped)?.exp ?? 0;
    }
}
