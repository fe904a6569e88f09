using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// The win page of a duel fight: the duel's name in its difficulty's colour, the player's portrait, level and
/// experience, the bout reached out of all bouts; the gold and experience count up for a second, a short pause, the
/// items won drop in one after another, and the buttons stay locked for a fixed time before the player can leave.
/// </summary>
public class JDCWinPage : View, IResultPage
{
    public const string PageName = "JDCWinPage";

    /// <summary>The text of the bout line; {0} is "bout/bouts".</summary>
    public const string RoundKey = "theround";

    /// <summary>The pause between the end of the count and the drops.</summary>
    public const float DropDelay = 0.2f;

    /// <summary>Drops stand this far apart, going left.</summary>
    public const float DropSpacing = ResultDrops.Spacing;

    /// <summary><see cref="m_over_tick"/> while the buttons are locked, and once they are free.</summary>
    public const float Locked = -2f;
    public const float Free = -1f;

    public float m_drop_item_fade_time = 0.25f;
    public float m_drop_item_indev_time = 0.5f;
    public float m_exp_coin_fade_time = 1f;
    public float m_over_time = 2.3f;

    [UIComponent("Title", false)] public Label? Title;
    [UIComponent("m_lunci_label", false)] public Label? m_lunci_label;
    [UIComponent("m_name_label", false)] public Label? m_name_label;
    [UIComponent("m_level_label", false)] public Label? m_level_label;
    [UIComponent("m_add_exp_label", false)] public Label? m_add_exp_label;
    [UIComponent("m_money_label", false)] public Label? m_money_label;
    [UIComponent("m_exp_label", false)] public Label? m_exp_label;
    [UIComponent("m_head_sprite", false)] public Sprite? m_head_sprite;
    [UIComponent("m_frame_sprite", false)] public Sprite? m_frame_sprite;
    [UIComponent("m_exp_line", false)] public Sprite? m_exp_line;
    [UIComponent("m_button_root", false)] public GameObject? m_button_root;
    [UIComponent("AwardItemPref", false)] public ResultAwardItem? AwardItemPref;
    [UIComponent("mBackBtn", false)] public Button? mBackBtn;

    public List<BaseAnimPlayer?> BeginAniList = new();
    public readonly List<ResultAwardItem> m_item_views = new();

    public JDCJieSuanInfo? m_info;

    /// <summary>Seconds left of the count; −1 when it is not running.</summary>
    public float m_count_tick = -1;

    /// <summary>Seconds left before the drops; −1 when idle.</summary>
    public float m_drop_tick = -1;

    public float m_over_tick = Locked;

    private bool bound;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mBackBtn?.onClick.Set(OkB);
    }

    public void SetInfo(object? info)
    {
        if (info is JDCJieSuanInfo record) SetInfo(record);
        else Log.Warn("[JDCWinPage] handed a " + (info?.GetType().Name ?? "null") + " record instead of a duel result");
    }

    public void SetInfo(JDCJieSuanInfo info)
    {
        Bind();
        m_info = info;
        SetHeader(info, Title, m_head_sprite, m_frame_sprite, m_name_label, m_exp_line, m_level_label, m_add_exp_label, m_lunci_label);
        ResultButtons.SetTouchable(m_button_root, false);
        foreach (BaseAnimPlayer? ani in BeginAniList) ani?.Play(null, 0);
        if (m_money_label) m_money_label!.Text = "0";
        if (m_exp_label) m_exp_label!.Text = "0";
        foreach (ResultAwardItem row in m_item_views) row.Clear();
        AwardItemPref?.Clear();
        m_drop_tick = -1;
        m_over_tick = Locked;
        m_count_tick = m_exp_coin_fade_time;
    }

    /// <summary>
    /// What both duel result pages show the same way: the title coloured by the duel's difficulty, the portrait and
    /// head frame, the name, the experience bar of the record, the level and progress of now, and the bout line.
    /// </summary>
    public static void SetHeader(JDCJieSuanInfo info, Label? title, Sprite? head, Sprite? frame, Label? name, Sprite? expLine,
        Label? level, Label? percent, Label? round)
    {
        UserData user = GameInfo.UserInfo ??= new UserData();
        if (title)
        {
            title!.Text = info.title;
            title.GradientTop = Utility.GetQualityColor(AdventureKinData.Instance.hard);
        }
        if (head) AtlasBank.Instance.SetSprite(head!, "zhiye0" + Num(info.zhiye), AtlasBank.ATALSTYPE.COMMON1);
        if (frame && user.skin is { Count: > 0 } skin && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(skin[0]) is { } row)
            frame!.SpriteName = row.icon;
        if (name) name!.Text = user.Name;
        ResultExpFill.SetBar(expLine, info.exp_pros_record);
        if (level) level!.Text = Num(user.Level);
        if (percent) percent!.Text = Num((int)(user.ExpProgress * 100)) + "%";
        if (round) round!.Text = RoundText(info);
    }

    /// <summary>The bout line: "theround" around the bout reached out of all bouts, in yellow.</summary>
    public static string RoundText(JDCJieSuanInfo info) =>
        Localization.Get(RoundKey, Utility.YellowColor(Num(info.curCount) + "/" + Num(info.maxCount)));

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: the count, then the pause before the drops, then the lock.</summary>
    public void Tick(float dt)
    {
        if (m_exp_line) m_exp_line!.Enabled = m_exp_line.Width > ResultExpFill.HiddenWidth;
        if (m_count_tick >= 0) CountUp(dt);
        else if (m_drop_tick >= 0)
        {
            m_drop_tick -= dt;
            if (m_drop_tick <= 0)
            {
                m_drop_tick = -1;
                DropAwardItem();
                m_over_tick = m_over_time;
            }
        }
        else if (m_over_tick >= 0)
        {
            m_over_tick -= dt;
            if (m_over_tick <= 0) ButtonFinish();
        }
    }

    private void CountUp(float dt)
    {
        long gold = m_info?.gold ?? 0, exp = m_info?.exp ?? 0;
        m_count_tick -= dt;
        if (m_count_tick > 0)
        {
            float f = m_exp_coin_fade_time > 0 ? 1 - m_count_tick / m_exp_coin_fade_time : 1;
            if (m_money_label) m_money_label!.Text = Num((long)(gold * f));
            if (m_exp_label) m_exp_label!.Text = Num((long)(exp * f));
            return;
        }
        m_count_tick = -1;
        if (m_money_label) m_money_label!.Text = Num(gold);
        if (m_exp_label) m_exp_label!.Text = Num(exp);
        m_drop_tick = DropDelay;
    }

    /// <summary>The items won appear one after another from the right; rows beyond the list are hidden.</summary>
    public void DropAwardItem()
    {
        IReadOnlyList<ItemModel> items = (IReadOnlyList<ItemModel>?)m_info?.item_list ?? Array.Empty<ItemModel>();
        ResultDrops.Drop(m_item_views, AwardItemPref, items, m_drop_item_indev_time, m_drop_item_fade_time, false, "[JDCWinPage] ");
    }

    /// <summary>The buttons take taps again.</summary>
    public void ButtonFinish()
    {
        ResultButtons.SetTouchable(m_button_root, true);
        m_over_tick = Free;
    }

    /// <summary>Leave the fight, once the buttons are free; an earlier tap does nothing.</summary>
    public void OkB()
    {
        if (m_over_tick != Free) return;
        FightCenter.Lobby(true);
    }

    public void EmptySceneDel(GameObject? go) { }

    public override void RefreshView() { }
}
