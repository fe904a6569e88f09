using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The honor rules, read from the player record and the tables `honor` (one row a level, the last row the top) and
/// `honorAttr` (the rows points go into). <see cref="From"/> and <see cref="To"/> are the honor levels seen by the
/// last two attribute recalculations, so the rank-up pop-up can tell that the level changed.
/// </summary>
public static class HonorHelper
{
    public const string HonorTable = "honor";
    public const string HonorAttrTable = "honorAttr";

    /// <summary>The rank-up pop-up, opened with the old and the new level.</summary>
    public const string RankUpPage = "JunXianUpPage&{0}&{1}";

    public static int From;
    public static int To;

    // A new run starts with no level seen, so the first change after a reset is not mistaken for a rank-up.
    static HonorHelper() => GameWorld.Register(() => (From, To) = (0, 0));

    /// <summary>The `honorAttr` rows the class can put points into, in table order: its own and those of every class (0).</summary>
    public static List<JDhonorAttr> GetTopLvAttrInfo(int occ)
    {
        var rows = new List<JDhonorAttr>();
        foreach (JDhonorAttr row in StaticDatar.G.GetList<JDhonorAttr>(HonorAttrTable))
            if (row.zhiye == 0 || row.zhiye == occ) rows.Add(row);
        return rows;
    }

    /// <summary>Points in row <paramref name="attrId"/> of the record's "honorAttr" (the signed-in player's without a record); 0 when none.</summary>
    public static int AttrValue(int attrId, UserData? userInfo = null)
    {
        Dictionary<string, int>? points = (userInfo ?? GameInfo.UserInfo)?.honorAttr;
        return points != null && points.TryGetValue(attrId.ToString(CultureInfo.InvariantCulture), out int n) ? n : 0;
    }

    /// <summary>All points the signed-in player has put into honor rows.</summary>
    public static int AddedAttributes()
    {
        int sum = 0;
        if (GameInfo.UserInfo?.honorAttr is { } points)
            foreach (int n in points.Values) sum += n;
        return sum;
    }

    /// <summary>True at the top level (the last `honor` row) or beyond it, and with no levels at all: there is nothing above.</summary>
    public static bool TopLvRoof(int lv)
    {
        List<JDhonor> levels = StaticDatar.G.GetList<JDhonor>(HonorTable);
        return levels.Count == 0 || lv >= levels[^1].id;
    }

    /// <summary>Called by every attribute recalculation with the player's honor level.</summary>
    public static void SetHonorValue(int curValue)
    {
        From = To;
        To = curValue;
    }

    /// <summary>
    /// Opens the rank-up pop-up when the last two recalculations saw different levels, then takes the current level
    /// as seen twice, so each change shows once however many pages ask after it. Levels start at 1: a 0 is the start
    /// of the run, when only the sign-in's recalculation has been seen, and no rank was gained from it.
    /// </summary>
    public static void ShowRankUpPage()
    {
        if (From == To || From <= 0) return;
        UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, RankUpPage, From, To));
        From = To;
        To = GameInfo.UserInfo?.HonorLv ?? To;
    }
}
