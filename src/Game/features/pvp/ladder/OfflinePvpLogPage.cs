using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// The ladder fight log: the fights of the held ladder state, the rival, the result, the position change and how
/// long ago. It asks nothing: the log comes with the ladder state.
/// </summary>
public class OfflinePvpLogPage : View
{
    public const string PageName = "OfflinePvpLogPage";
    public const string TimeBeforeKey = "OfflinePvpTimeBefore";
    public const string DayFormKey = "DayTimeDetailWithoutMSFormat";

    /// <summary>A fight longer ago than this is told in days and hours.</summary>
    public const double DaySeconds = 86400;

    [UIComponent("LogList", false)] public UIPoolList? mLogList;
    [UIComponent("OfflinePvpLogNode", false)] public GameObject? mLogTemplate;
    [UIComponent("EmptyHint", false)] public GameObject? mEmptyHint;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;

    public readonly List<OfflinePvpLogNodeModel> mModelList = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mLogTemplate)
        {
            if (mLogTemplate!.Get<OfflinePvpLogNode>() is null) mLogTemplate.Add<OfflinePvpLogNode>();
            mLogTemplate.SetActive(false);
        }
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        mModelList.Clear();
        foreach (OfflinePvpFightLogInfo log in OfflinePvpController.Instance.LastState.logs ?? [])
            if (log is not null) mModelList.Add(OfflinePvpLogNodeModel.From(log, TimeText(log.time)));
        mLogList?.Initialize(mModelList, UIPoolList.E_ScrollOption.ResetToZero);
        mEmptyHint?.SetActive(mModelList.Count == 0);
    }

    /// <summary>
    /// How long ago a fight at <paramref name="time"/> (milliseconds on the server clock) was: hours and minutes under a
    /// day, days and hours beyond.
    /// </summary>
    public static string TimeText(double time)
    {
        TimeSpan elapsed = ServerTime.Now - ServerTime.Instance.FromMillSecond((long)time);
        string span = elapsed.TotalSeconds < DaySeconds
            ? TimeExtension.ToStringWithoutS(elapsed, TimeFormatType.Localized)
            : Format(Localization.Get(DayFormKey), DayFormKey, (long)elapsed.TotalDays, elapsed.Hours);
        return Format(Localization.Get(TimeBeforeKey), TimeBeforeKey, span);
    }

    private static string Format(string format, string key, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warn("[OfflinePvpLogPage] text \"" + key + "\" is not a usable format: \"" + format + "\"");
            return string.Join(" ", args);
        }
    }
}
