using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// The head-up display of every fight. The input driver sets it up once per fight and asks its skill bar for input
/// every tick; the presentation pushes HP, MP, buffer, boss, score and kill changes into it, which it forwards to the
/// mode panel of the fight's HUD variant; its own frame step runs the hand-over between auto fight and the player's
/// manual actions. Parts the page template lacks are made as plain objects, so a headless fight has the same HUD.
/// </summary>
public partial class FightPage : View
{
    public const string PageName = "FightPage";

    /// <summary>Lengths of the begin sequence's steps (each number of the countdown, the go tip, the closing tip).</summary>
    public const float NumAniTime = 1.0f;
    public const float GoAniTime = 0.5f;
    public const float EndAniTime = 0.5f;

    /// <summary>The longest countdown the number sprites ("CritNum0" to "CritNum9") can show.</summary>
    public const int MaxCountdown = 9;

    /// <summary>Turn of the auto light, degrees per second about its z axis.</summary>
    public const float AutoLightSpeed = -240f;

    public const float mFlyTime = 3.0f;

    public FightUIMode m_ui_mode;
    public bool m_auto;
    public ClientSprite? m_self;
    public InputDriver? m_driver;
    public GameObject? offset;
    public int m_offset_life;
    public SkillBar m_skill_bar = null!;
    public BossHeader? m_boss_header;
    public Sprite? m_num_sprite;
    public int m_num;
    public FightPveUI m_pve_ui = null!;
    public FightUnderUI m_under_ui = null!;
    public FightPvp1UI m_pvp1_ui = null!;
    public FightPvp3UI m_pvp3_ui = null!;
    public FightZcUI m_zc_ui = null!;
    public FightBossUI m_boss_ui = null!;
    public Label? m_tiper2;
    public Sprite? m_tb1;
    public FinishDel? m_del;
    public DateTime m_btime;
    public GameObject? m_base_root;
    public ClientEngine? m_client_engine;
    public Mover m_mover = null!;
    public FightTimeBoard m_time_board = null!;
    public FightResBoard m_res_board = null!;
    public GameObject? m_auto_root;
    public GameObject? m_auto_light;
    public Label? m_auto_label;
    public AutoLine m_auto_line = null!;
    public GameObject? rightTop;
    public GameObject? ChatRoot;
    public Widget? m_black_sprite;
    public FightRedScreen m_red_screen = null!;
    public KillTiper m_kill_tiper = null!;
    public GameObject? m_go_tip;
    public GameObject? ValkyrjaEffectObjrct;
    public TipNumer? tipNumber;
    public CombatChatUnit? chatUnit;
    public SimpleChatUnit? sChatUnit;
    public float mElapsed;

    /// <summary>The step of the begin sequence now running, and what is left of it.</summary>
    public BeginStep Step { get; private set; } = BeginStep.None;
    private float m_step_tick = -1f;

    /// <summary>Each countdown number and "go" in the order shown (the page's own record of its begin sequence).</summary>
    public readonly List<string> Shown = new();

    public string Title { get; private set; } = "";
    public string TitleSprite { get; private set; } = "";
    public string AutoText { get; private set; } = "";
    public bool ChatShown { get; private set; }
    public bool AutoButtonShown { get; private set; }
    public bool UIShown { get; private set; } = true;

    /// <summary>Whether the fight camera should take its high view for this fight type.</summary>
    public bool HighCamera { get; private set; }

    public enum BeginStep { None, Num, Go, End, Done }

    public override bool UISound => false;

    public override bool FullScreen => true;

    /// <summary>The page the page manager shows, when it is loaded; else a HUD of plain objects made for the fight.</summary>
    public static FightPage Find()
    {
        if (UIHandler.GetPage(PageName)?.Get<FightPage>() is { } shown) return shown;
        FightPage page = HudObjects.New(PageName, null).Add<FightPage>();
        page.Bind();
        return page;
    }

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    protected override void Start()
    {
        base.Start();
        ShowRoot(false);
        m_red_screen.Close();
        Layout();
    }

    /// <summary>
    /// Pins the HUD's groups to the screen's corners in UI units (the joystick works from the bottom-left corner, the
    /// attack area is measured from the bottom-right one), so every width of screen gets the same layout.
    /// </summary>
    public void Layout()
    {
        float adjust = Game.UI.UIdef.GetAdjustOffset();
        if (adjust <= 0f) adjust = 1f;
        float w = Display.Width / adjust * 0.5f, h = Display.Height / adjust * 0.5f;
        Place("offset/m_base_root/Mover", -w, -h);
        Place("offset/m_base_root/SkillBar", w, -h);
        Place("offset/m_base_root/rightTop", w, h);
        foreach (string panel in new[] { "PveUI", "UnderUI", "BossUI", "Pvp3UI" }) Place("offset/m_base_root/" + panel, -w, h);
        Place("offset/m_base_root/Pvp1UI", 0f, h);
        Place("offset/m_base_root/Pvp1UI/Left", -w + 20f, -50f);
        Place("offset/m_base_root/Pvp1UI/Right", w - 20f, -50f);
        Place("offset/m_base_root/Pvp3UI/right", 2f * w - 240f, -60f);
        Place("offset/m_base_root/ZcUI", 0f, h);
        Place("offset/m_base_root/TimeBoard", 0f, h - 30f);
        Place("offset/m_base_root/Title", 0f, h - 70f);
        Place("offset/m_base_root/AutoLine", w - 20f, h - 100f);
        Place("offset/m_base_root/ChatRoot", -w, 0f);
        Place("offset/m_base_root/ResBoard", w - 120f, h - 140f);
        m_skill_bar.ResetAttackRect();
    }

    private void Place(string path, float x, float y)
    {
        if (Transform.FindPath(path) is { } t) t.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
    }

    /// <summary>Binds the template's widgets by name; a part the template lacks is made under the page.</summary>
    public void Bind()
    {
        offset ??= Path("offset");
        m_base_root ??= Path("offset/m_base_root") ?? offset;
        m_skill_bar ??= Part<SkillBar>("offset/m_base_root/SkillBar");
        m_mover ??= Part<Mover>("offset/m_base_root/Mover");
        m_mover.m_front ??= Path("offset/m_base_root/Mover/front")?.Get<Widget>();
        m_mover.m_back ??= Path("offset/m_base_root/Mover/back")?.Get<Widget>();
        m_time_board ??= Part<FightTimeBoard>("offset/m_base_root/TimeBoard");
        m_time_board.m_time_label ??= Path("offset/m_base_root/TimeBoard/label")?.Get<Label>();
        m_pve_ui ??= Part<FightPveUI>("offset/m_base_root/PveUI");
        m_under_ui ??= Part<FightUnderUI>("offset/m_base_root/UnderUI");
        m_pvp1_ui ??= Part<FightPvp1UI>("offset/m_base_root/Pvp1UI");
        m_pvp3_ui ??= Part<FightPvp3UI>("offset/m_base_root/Pvp3UI");
        m_zc_ui ??= Part<FightZcUI>("offset/m_base_root/ZcUI");
        m_boss_ui ??= Part<FightBossUI>("offset/m_base_root/BossUI");
        m_auto_line ??= Part<AutoLine>("offset/m_base_root/AutoLine");
        m_res_board ??= Part<FightResBoard>("offset/m_base_root/ResBoard");
        m_res_board.m_num_label ??= Path("offset/m_base_root/ResBoard/num")?.Get<Label>();
        m_res_board.m_head_sprite1 ??= Path("offset/m_base_root/ResBoard/gold");
        m_res_board.m_head_sprite2 ??= Path("offset/m_base_root/ResBoard/weapon");
        m_red_screen ??= Part<FightRedScreen>("RedScreen");
        m_kill_tiper ??= Part<KillTiper>("offset/m_base_root/KillTiper");
        m_boss_header ??= Path("offset/m_base_root/BossHeader")?.Get<BossHeader>();
        m_tiper2 ??= Path("offset/m_base_root/Title/m_tiper2")?.Get<Label>();
        m_tb1 ??= Path("offset/m_base_root/Title/m_tb1")?.Get<Sprite>();
        rightTop ??= Path("offset/m_base_root/rightTop");
        m_auto_root ??= Path("offset/m_base_root/rightTop/Auto");
        m_auto_light ??= Path("offset/m_base_root/rightTop/Auto/light");
        m_auto_label ??= Path("offset/m_base_root/rightTop/Auto/label")?.Get<Label>();
        ChatRoot ??= Path("offset/m_base_root/ChatRoot");
        m_black_sprite ??= Path("Black")?.Get<Widget>();
        m_num_sprite ??= Path("Begin/num")?.Get<Sprite>();
        m_go_tip ??= Path("Begin/go");
        tipNumber ??= Path("offset/m_base_root/ChatRoot/Chat/tip")?.Get<TipNumer>();
        ValkyrjaEffectObjrct ??= Path("Valkyrja");
        BindPanels();
        Click("offset/m_base_root/rightTop/Auto", Auto);
        Click("offset/m_base_root/rightTop/Pause", BackToFight);
        Click("offset/m_base_root/ChatRoot/Chat", OnChat);
        Click("offset/m_base_root/ChatRoot/Quick", OnSimpleChat);
        for (int slot = 0; slot < SkillBar.SlotCount; slot++)
            m_skill_bar.TransList[slot] ??= Path("offset/m_base_root/SkillBar/root/slot" + slot)?.Transform;
        m_skill_bar.root ??= Path("offset/m_base_root/SkillBar/root")?.Transform;
        m_skill_bar.mNormalAttackGo ??= Path("offset/m_base_root/SkillBar/root/Attack");
        m_skill_bar.m_attack_sprite ??= Path("offset/m_base_root/SkillBar/root/Attack/icon")?.Get<Sprite>();
        m_skill_bar.m_normal_light ??= Path("offset/m_base_root/SkillBar/root/Attack/light")?.Get<Widget>();
        m_skill_bar.m_god ??= Path("offset/m_base_root/SkillBar/root/God")?.Get<GodSkillUnit>();
        if (m_skill_bar.m_god is { } god) PointerEvents.Of(god.GameObject).Click += _ => god.Click();
        m_skill_bar.m_shipin_unit ??= Path("offset/m_base_root/SkillBar/root/Charm")?.Get<SkillUnit>();
    }

    private void BindPanels()
    {
        m_pve_ui.m_header_ui ??= Path("offset/m_base_root/PveUI/Header")?.Get<WarHeader>();
        m_pve_ui.m_buffer_line ??= Path("offset/m_base_root/PveUI/Buffers")?.Get<BufferLine>();
        m_under_ui.m_header_ui ??= Path("offset/m_base_root/UnderUI/Header")?.Get<WarHeader>();
        m_under_ui.m_buffer_line ??= Path("offset/m_base_root/UnderUI/Buffers")?.Get<BufferLine>();
        m_under_ui.ChatBtn ??= Path("offset/m_base_root/ChatRoot/Chat");
        m_pvp1_ui.m_left_header_ui ??= Path("offset/m_base_root/Pvp1UI/Left")?.Get<WarHeader>();
        m_pvp1_ui.m_right_header_ui ??= Path("offset/m_base_root/Pvp1UI/Right")?.Get<WarHeader>();
        m_pvp1_ui.m_title_label ??= Path("offset/m_base_root/Pvp1UI/title")?.Get<Label>();
        m_pvp3_ui.left_root ??= Path("offset/m_base_root/Pvp3UI/left")?.Transform;
        m_pvp3_ui.right_root ??= Path("offset/m_base_root/Pvp3UI/right")?.Transform;
        m_zc_ui.m_left_num_label ??= Path("offset/m_base_root/ZcUI/left")?.Get<Label>();
        m_zc_ui.m_right_num_label ??= Path("offset/m_base_root/ZcUI/right")?.Get<Label>();
        m_zc_ui.chatBtn ??= Path("offset/m_base_root/ChatRoot/Chat");
        m_boss_ui.m_header_ui ??= Path("offset/m_base_root/BossUI/Header")?.Get<WarHeader>();
        m_boss_ui.m_buffer_line ??= Path("offset/m_base_root/BossUI/Buffers")?.Get<BufferLine>();
        m_red_screen.Root ??= Path("RedScreen/root");
        m_red_screen.SubRoot ??= Path("RedScreen/root/sub");
        m_red_screen.SubLabel ??= Path("RedScreen/root/sub/label")?.Get<Label>();
        m_red_screen.TipLabel ??= Path("RedScreen/root/tip");
    }

    private GameObject? Path(string path) => Transform.FindPath(path)?.GameObject;

    private T Part<T>(string path) where T : Component, new()
    {
        if (Path(path)?.Get<T>() is { } found) return found;
        if (Path(path) is { } bare) return bare.Add<T>();
        GameObject go = HudObjects.New(typeof(T).Name, this);
        go.Transform.SetParent(Transform, false);
        return go.Add<T>();
    }

    private void Click(string path, Action act)
    {
        if (Path(path) is { } go) PointerEvents.Of(go).Click += _ => act();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Layout();
        m_mover.ResetCenter();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        OnRefreshTip(false);
        UserChatMsgData.RemoveChatByChannel(4);
        EventManager.Instance.AddListener<bool>("CombatChatNewMsg", OnRefreshTip);
        MainCamera.GetSingle().playerOutline.Set(OutlineShown(FightState.currentFightType));
        ValkyrjaEffectObjrct?.SetActive(false);
    }

    /// <summary>The hero's outline shows while the HUD does, but not in the first battle and the crowded team fights.</summary>
    public static bool OutlineShown(FightType type) => type is not (FightType.FIRSTBATTLE or FightType.CLUB_FUBEN or FightType.ARENA3
        or FightType.ZHANCHANG or FightType.UNDER);

    public override void OnInvisible()
    {
        base.OnInvisible();
        MainCamera.GetSingle().playerOutline.Set(false);
        EventManager.Instance.RemoveListener<bool>("CombatChatNewMsg", OnRefreshTip);
        if (FightState.ForceSkillFight())
        {
            InputProxy.BlockInput = false;
            FightState.IsHalfAuto = true;
        }
    }

    /// <summary>The back key: the pause page (the first battle asks its own question).</summary>
    public override void ShowLastPage()
    {
        if (FightState.currentFightType == FightType.FIRSTBATTLE) FirstBattleHelper.ShowConfirmDialog();
        else BackToFight();
    }

    public void BackToFight() => UIHandler.ShowPage(FightPausePage.PageName);

    public void OnRefreshTip(bool on)
    {
        if (tipNumber is not null) { if (tipNumber.num_label is { } l) l.Text = on ? "!" : ""; };
    }
}
