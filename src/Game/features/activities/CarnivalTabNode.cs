/*
 * Draws one day of the carnival and reacts to a tap on it. SetInfo binds the widgets on first use,
 * keeps the row, then fills in names, selection frame, claim badge, banner and lock from the row
 * and CarnivalData. The banner arrives later through a callback. OnClickBtn relies on the isLock
 * value left by the last SetInfo, so a change of day shows only after a redraw.
 */
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Activities;

/// <summary>A day tab of the carnival: its names, banner, badge, selection frame and lock.</summary>
public class CarnivalTabNode : Node
{
    public const string DefaultBanner = "b04";
    public const string LockedKey = "CarnivalLocked";

    [UIComponent("tabName", false)] public Label? tabName;
    [UIComponent("tabSubName", false)] public Label? tabSubName;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("selectFrame", false)] public GameObject? selectFrame;
    [UIComponent("lockObj", false)] public GameObject? lockObj;

    public bool isLock;
    public JDcarnival? row;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } btn) btn.onClick.Set(OnClickBtn);
    }

    public override void SetInfo(object? data)
    {
        if (data is JDcarnival r) SetInfo(r);
    }

    public void SetInfo(JDcarnival r)
    {
        Bind();
        row = r;
        Go.Name = "CarnivalTabNode_" + CarnivalData.Num(r.id);
        if (tabName) tabName!.Text = Localization.Get(r.dayname ?? "");
        if (tabSubName) tabSubName!.Text = Localization.Get(r.dayDesc ?? "");
        selectFrame?.SetActive(Selected);
        tipInfo?.SetActive(DayClaimable(r.id));
        // The fallback is written into the row object itself, so whoever else holds that row sees
        // the default name too.
        if (string.IsNullOrEmpty(r.icon)) r.icon = DefaultBanner;
        if (icon)
        {
            TextureWidget target = icon!;
            JDcarnival shown = r;
            TextureHandler.Instance.LoadDynamicBannerByName(r.icon, tex =>
            {
                // The load may finish after the widget is gone or the tab has been given another
                // row; without this check a late texture would overwrite the newer banner.
                if (target && row == shown) target.Texture = tex;
            });
        }
        // With TotalDays 2, day 3 is locked (2 < 3) and day 2 is open.
        isLock = CarnivalData.Instance.TotalDays < r.id;
        lockObj?.SetActive(isLock);
    }

    /// <summary>Whether a task of <paramref name="day"/> waits to be claimed, counting no task of a day not yet begun.</summary>
    public static bool DayClaimable(int day)
    {
        int d = CarnivalData.Instance.TotalDays;
        foreach (JDcarnivalTask task in CarnivalData.Instance.TasksOf(day))
        {
            // Ends the scan instead of skipping one task, so the order of TasksOf matters.
            if (task.day > d) break;
            if (CarnivalData.TaskClaimable(task)) return true;
        }
        return false;
    }

    /// <summary>A locked day says so and changes nothing; another becomes the chosen day and the page redraws.</summary>
    public void OnClickBtn()
    {
        if (isLock)
        {
            UIHandler.ShowPopView(Localization.Get(LockedKey), -1);
            return;
        }
        // Set before the refresh, so that the redraw works from the new choice.
        if (viewHelper) viewHelper!.SelectIndex = NodeIndex;
        UIHandler.GetCurrentPage()?.Get<View>()?.DoRefreshView();
    }
}
