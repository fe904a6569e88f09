using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Core;

/// <summary>Final values of a recalculated record, and what a player gained over the last levels.</summary>
public static partial class BasicHelper
{
    /// <summary>Recalculates the record and gives its final values at its class's main attribute and its level.</summary>
    public static List<int> Attr(UserData record)
    {
        RecalculateAttributes(record);
        int main = StaticDatar.G.GetTable<JDNClass>("NClass")?.GetElement(record.Occupation)?.main_att_id ?? -1;
        var final = new List<int>((int)AttType.MAX_FLAG);
        AttHelper.GetFinalAtt(main, record.attr, final, record.Level);
        return final;
    }

    /// <summary>
    /// The final values that grew over the last <paramref name="levels"/> levels, one flat bonus each in id order: a
    /// copy of the record at the level before is recalculated first, then the record itself, so the trackers end on
    /// the record's own values.
    /// </summary>
    public static List<AttrEffect> LevelUpAttr(UserData record, int levels)
    {
        var before = new UserData();
        before.CopyFrom(record);
        // The copy's totals are its own: rows shared with the record would be zeroed under it.
        before.attr = record.attr.Select(row => new List<int>(row)).ToList();
        before.Level = record.Level - levels;
        List<int> was = Attr(before);
        List<int> now = Attr(record);
        var gains = new List<AttrEffect>();
        for (int i = 0; i < now.Count; i++)
        {
            int gain = now[i] - (i < was.Count ? was[i] : 0);
            if (gain > 0) gains.Add(new AttrEffect { id = i, val = gain, type = 0, sub = 0, desc = "" });
        }
        return gains;
    }
}
