using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.UI;

/// <summary>
/// Designer-authored hints shown beside named elements shortly after a page opens, with per-day and lifetime limits
/// per player kept in the stored settings.
/// </summary>
public class TipCenter : Single<TipCenter>
{
    public const string ControlName = "TipControl";

    public Dictionary<string, List<JDDynamicTips>>? pageSubNodeList;

    /// <summary>Today's server day index (the day-switch hour applied).</summary>
    public static int Today => ServerTime.Instance.GetDayIndex(ServerTime.Now, false);

    public void Init()
    {
        if (!StaticDatar.IsLoaded) return;
        pageSubNodeList = new Dictionary<string, List<JDDynamicTips>>(StringComparer.Ordinal);
        foreach (JDDynamicTips row in StaticDatar.G.m_DynamicTips_list)
        {
            if (row is null || string.IsNullOrEmpty(row.msg)) continue;
            string page = row.page ?? "";
            if (!pageSubNodeList.TryGetValue(page, out List<JDDynamicTips>? list)) pageSubNodeList[page] = list = new List<JDDynamicTips>();
            list.Add(row);
        }
    }

    public new void Release() => pageSubNodeList = null;

    public static string DailyKey(string id) => id + "_" + Today.ToString(System.Globalization.CultureInfo.InvariantCulture) + Utility.UIDTag;

    public static string TotalKey(string id) => id + "_" + Utility.UIDTag;

    public void AttachTips(string pageName)
    {
        if (GuideCenter.IsInForceGuide) return;
        UIHandler.HideControl(ControlName);
        if (!StaticDatar.IsLoaded) return;
        if (pageSubNodeList is null) Init();
        if (pageSubNodeList is null || !pageSubNodeList.TryGetValue(pageName, out List<JDDynamicTips>? rows))
        {
            UIHandler.HideControl(ControlName);
            return;
        }
        foreach (JDDynamicTips row in rows)
        {
            // The counts rise only after a showing, so a limit of N lets the tip show N + 1 times; and one tip over
            // its limit ends the visit for the rest of the page.
            if (row.dayLimit > 0 && Prefs.GetInt(DailyKey(row.id)) > row.dayLimit) break;
            if (row.totalLimit > 0 && Prefs.GetInt(TotalKey(row.id)) > row.totalLimit) break;
            ShowTip(row);
        }
    }

    public void ShowTip(JDDynamicTips dyTip)
    {
        TimerMgr.Instance.GlobalWait(dyTip.t, () =>
        {
            if (UIHandler.CurrentPageName != dyTip.page) return;
            Transform? target = string.IsNullOrEmpty(dyTip.id) ? null : Utility.FindByPath(dyTip.id);
            if (target is null) return;
            string daily = DailyKey(dyTip.id), total = TotalKey(dyTip.id);
            Prefs.SetInt(daily, Prefs.GetInt(daily) + 1);
            Prefs.SetInt(total, Prefs.GetInt(total) + 1);
            System.Numerics.Vector3 at = target.Position;
            UIHandler.ShowControl(ControlName, go => go.Get<TipControl>()?.SetInfo(dyTip, at));
        });
    }
}
