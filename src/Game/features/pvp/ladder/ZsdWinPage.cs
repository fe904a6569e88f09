using Game.Features.Activities;
using Engine;
using Game.Features.Pve;
using Game.Features.Pvp.Ladder;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The ladder victory page: both fighters' cards with their position change, the fight's rewards and the best
/// position. A fight that reached a new best position holds the buttons back until its reward opens after
/// <see cref="m_show_box_delay_time"/>; the buttons take touches once the countdown has run.
/// </summary>
public class ZsdWinPage : ZsdResultPage
{
    public const string PageName = "ZsdWinPage";

    public float m_show_box_delay_time = 3.5f;

    /// <summary>Seconds until the new-best reward opens; <see cref="ZsdResultPage.NoBox"/> when none is due.</summary>
    public float m_show_delay_tick = NoBox;

    [UIComponent("m_left_hero", false)] public ZsdHero? m_left_hero;
    [UIComponent("m_right_hero", false)] public ZsdHero? m_right_hero;

    protected override void Build(ZsdJieSuanInfo info)
    {
        ResultButtons.SetTouchable(m_button_root, false);
        PlayBeginAnis();
        ClearAwardItems();
        m_button_root?.SetActive(false);
        ShowBest(BestShown(info.paiming));
        StoreBest(info.paiming);
        DropAwardItems(info);
        if (info.paiming_list.Count == 0)
        {
            m_show_delay_tick = NoBox;
            m_over_tick = m_quick_over_time;
            ShowButtons();
        }
        else
        {
            m_show_delay_tick = m_show_box_delay_time;
            m_over_tick = m_over_time;
        }
        m_left_hero?.SetInfo(info.left);
        m_right_hero?.SetInfo(info.right);
    }

    /// <summary>
    /// A position better than the best so far becomes the best, as the 1-based position itself. Position 0 is what a
    /// fight shows without any ladder state: it is no position and is not stored.
    /// </summary>
    public static void StoreBest(int paiming)
    {
        UserData? user = GameInfo.UserInfo;
        if (user is null || paiming < 1) return;
        int best = user.Ladder;
        if (best >= 0 && paiming < best) user["ladder"] = paiming;
    }

    public override void Tick(float dt)
    {
        if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0) Unlock();
        }
        if (m_show_delay_tick > 0)
        {
            m_show_delay_tick -= dt;
            if (m_show_delay_tick <= 0) ShowBox();
        }
    }

    /// <summary>The new-best reward opens in the rewards pop-up, with the honour check, and the buttons come in.</summary>
    private void ShowBox()
    {
        m_show_delay_tick = NoBox;
        var items = new List<Game.Features.Equipment.ItemModel>(m_info?.paiming_list ?? []);
        UIHandler.ShowPage(GetPage.PageName, go => go?.Get<GetPage>()?.SetInfo(items));
        HonorCheck();
        ShowButtons();
    }
}
