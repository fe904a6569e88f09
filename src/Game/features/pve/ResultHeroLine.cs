using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One hero's line on the multi-player result pages: portrait, name, server, level and experience bar. The player's
/// own line fills its bar from the record to now after its delay; another player's line stands still and, in the
/// guild fights, offers to add the player as a friend when they are neither a friend nor already asked.
/// </summary>
public class ResultHeroLine : Behaviour
{
    public const string HeadSpritePrefix = "zhiye0";

    public Sprite? m_head_sprite;
    public Sprite? m_head_frame;
    public Label? m_name_label;
    public Label? m_level_label;
    public Label? m_server_label;
    public Label? m_add_exp_offset_label;
    public Sprite? m_exp_line;
    public BaseAnimPlayer? m_up_ani;
    public GameObject? button;
    public GameObject? head_root;
    public GameObject? level_root;

    public float m_exp_time = 1f;
    public float m_exp_delay_time;

    public string m_uid = "";
    public float m_exp_delay_tick = -1;

    /// <summary>The bar's fill; it holds the level step state.</summary>
    public readonly ResultExpFill Fill = new();

    public int m_begin_level => Fill.m_begin_level;
    public int m_target_level => Fill.m_target_level;
    public float m_begin_exp_pro => Fill.m_begin_exp_pro;
    public float m_target_exp_pro => Fill.m_target_exp_pro;
    public float m_current_exp_time => Fill.m_current_exp_time;
    public float m_exp_tick => Fill.m_exp_tick;

    public void SetInfo(ResultHeroLineInfo info)
    {
        m_uid = info.uid;
        Fill.m_exp_line = m_exp_line;
        Fill.m_level_label = m_level_label;
        Fill.m_percent_label = m_add_exp_offset_label;
        Fill.m_up_ani = m_up_ani;
        if (m_name_label) m_name_label!.Text = info.name;
        // An empty server keeps the label's text: the layout's own.
        if (m_server_label)
        {
            if (!string.IsNullOrEmpty(info.server)) m_server_label!.Text = "(" + info.server + ")";
            m_server_label!.Enabled = FightState.currentFightType != FightType.CLUB_TASK;
        }
        if (m_head_frame && StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(info.head_frame) is { } frame) m_head_frame!.SpriteName = frame.icon;
        ResultExpFill.SetBar(m_exp_line, info.exp_pros_record);
        if (m_level_label) m_level_label!.Text = info.level_record.ToString(CultureInfo.InvariantCulture);
        if (m_head_sprite) AtlasBank.Instance.SetSprite(m_head_sprite!, HeadSpritePrefix + info.occ.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
        button?.SetActive(false);
        if (info.self)
        {
            UserData user = GameInfo.UserInfo ??= new UserData();
            Fill.Arm(info.level_record, info.exp_pros_record, user.Level, user.ExpProgress, m_exp_time);
            m_exp_delay_tick = m_exp_delay_time;
        }
        else if (FightState.currentFightType is FightType.CLUB_TASK or FightType.CLUB_FUBEN)
            button?.SetActive(!FriendDataHandler.FriendList.Contains(info.uid) && !FriendDataHandler.HasApplyList.Contains(info.uid));
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: the delay, then the fill's level steps.</summary>
    public void Tick(float dt)
    {
        if (m_exp_delay_tick >= 0)
        {
            m_exp_delay_tick -= dt;
            if (m_exp_delay_tick <= 0)
            {
                m_exp_delay_tick = -1;
                Fill.StartStep();
            }
            return;
        }
        Fill.Tick(dt);
    }

    /// <summary>The add-friend button: the request goes out and the button goes away, whatever the answer.</summary>
    public void AddFriendB()
    {
        GameInfo.AddFriend(m_uid, null);
        button?.SetActive(false);
    }
}
