using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Features.Pve;
using Game.Player;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// What the two ladder result pages share: the fight's rewards dropping in one after another, the best position, the
/// buttons locked until the closing countdown has run, and OK leaving the fight back to the ladder page.
/// </summary>
public abstract class ZsdResultPage : View, IResultPage
{
    /// <summary><see cref="m_over_tick"/> before a record is shown, and once the buttons take touches.</summary>
    public const float NotSet = -2f;
    public const float Free = -1f;

    /// <summary>No delayed reward box.</summary>
    public const float NoBox = -1f;

    /// <summary>The countdown while a delayed reward box is still to come.</summary>
    public float m_over_time = 4f;

    /// <summary>The countdown otherwise.</summary>
    public float m_quick_over_time = 2.3f;

    public float m_drop_item_fade_time = 0.25f;

    /// <summary>Reward i drops i times this after the first.</summary>
    public float m_drop_item_indev_time = 0.5f;

    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("m_best_label", false)] public Label? m_best_label;
    [UIComponent("mOkBtn", false)] public Button? mOkBtn;

    // Filled by the layout by reference.
    public List<BaseAnimPlayer?> BeginAniList = new();

    public readonly List<ResultAwardItem> m_item_views = new();

    public float m_over_tick = NotSet;

    /// <summary>The record last shown.</summary>
    public ZsdJieSuanInfo? m_info;

    private bool bound;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mOkBtn?.onClick.Set(OkB);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A page shown again starts its next build without the last fight's rewards.
        foreach (ResultAwardItem view in m_item_views) view.GameObject.SetActive(false);
    }

    public void SetInfo(object? info)
    {
        if (info is ZsdJieSuanInfo record) SetInfo(record);
        else Log.Warn("[" + GetType().Name + "] handed a " + (info?.GetType().Name ?? "null") + " record instead of a ladder result");
    }

    public void SetInfo(ZsdJieSuanInfo info)
    {
        Bind();
        m_info = info;
        Build(info);
    }

    protected abstract void Build(ZsdJieSuanInfo info);

    /// <summary>One frame of the countdowns.</summary>
    public abstract void Tick(float dt);

    protected override void Update() => Tick(Time.Delta);

    protected void PlayBeginAnis()
    {
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
    }

    /// <summary>The best position the page shows: the new one when there was none, else the better of the two.</summary>
    public static int BestShown(int paiming)
    {
        int best = GameInfo.UserInfo?.Ladder ?? OfflinePvpController.NoBestPlace;
        return best < 0 ? paiming : Math.Min(paiming, best);
    }

    protected void ShowBest(int best)
    {
        if (m_best_label) m_best_label!.Text = Num(best);
    }

    /// <summary>The fight's rewards, one view each, standing right to left and dropping in one after another.</summary>
    protected void DropAwardItems(ZsdJieSuanInfo info)
    {
        Log.Info("ItemNum:" + Num(info.item_list.Count));
        ResultDrops.Drop(m_item_views, AwardItemPref, info.item_list, m_drop_item_indev_time, m_drop_item_fade_time, false, "[" + GetType().Name + "] ");
    }

    /// <summary>Clears what an earlier record dropped.</summary>
    protected void ClearAwardItems()
    {
        foreach (ResultAwardItem view in m_item_views) view.Clear();
        AwardItemPref?.Clear();
    }

    /// <summary>
    /// Shows the button root, its buttons taking touches only once the countdown has run: a button shown again takes
    /// back its own touch state, which would free it early.
    /// </summary>
    protected void ShowButtons()
    {
        m_button_root?.SetActive(true);
        ResultButtons.SetTouchable(m_button_root, m_over_tick == Free);
    }

    /// <summary>The buttons take touches again.</summary>
    protected void Unlock()
    {
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
    }

    /// <summary>Leaves the fight once the buttons are live; the fight's return opens the ladder page again.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void EmptySceneDel(GameObject? go) { }

    /// <summary>Shown again after the countdown: the tutorial's cached level-up first, else its newly opened systems.</summary>
    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        if (m_over_tick != Free) return;
        if (GuideCenter.cacheLevelUp >= 1)
        {
            GuideCenter.CheckLevelUp();
            return;
        }
        if (RiskState.isFirstChallenge) GuideCenter.CheckNewOpen();
        GuideCenter.CheckPoint("EndAni");
    }

    protected static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The honour rank-up pop-up when the fight moved the honour level.</summary>
    protected static void HonorCheck() => HonorHelper.ShowRankUpPage();
}
