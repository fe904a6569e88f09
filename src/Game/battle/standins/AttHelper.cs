using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the final-value rule of character growth. It scales each flat value by its per-ten-thousand bonus,
/// folds the generic main attribute into the class's main attribute and clamps every value to its attribute row. The
/// derived attributes (health, attacks and ratings fed from primary attributes and the level) are not added yet.
/// </summary>
public static class AttHelper
{
    public static void GetFinalAtt(int main_id, List<List<int>> att, List<int> final_list, int level)
    {
        while (final_list.Count < att.Count) final_list.Add(0);
        JsonDic<JDNAttrDesc>? desc = StaticDatar.G.GetTable<JDNAttrDesc>("NAttrDesc");
        for (int i = 0; i < att.Count; i++)
        {
            List<int> pair = att[i];
            int value;
            if (i == main_id && main_id >= 0 && att.Count > 0)
            {
                List<int> generic = att[(int)AttType.MAIN_ATT];
                float scaled = (pair[0] + generic[0]) * (1f + (pair[1] + generic[1]) * 0.0001f);
                value = (int)MathF.Floor(scaled);
            }
            else
            {
                value = (int)(pair[0] * (1f + pair[1] * 0.0001f));
            }
            JDNAttrDesc? row = desc?.TryGet(i);
            if (row is not null) value = Math.Clamp(value, row.min, Math.Max(row.min, row.max));
            final_list[i] = value;
        }
    }
}
