using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// One story stage over the map: its name, star goals, gold, experience, stamina cost, rewards and plays left, and
/// the three things done with it: the challenge (112003, which enters the fight), the sweep (112002, whose awards the
/// sweep panel reveals) and the reset of today's plays (112005). Every limit is checked here before anything is sent.
/// </summary>
public class RiskDetailPage : View
{
    public const string PageName = "RiskDetailPage";

    public const uint StartCommand = 112003;
    public const uint FastCommand = 112002;
    public const uint ResetCommand = 112005;

    public const string ClearStageKey = "TongGuoGuanKa";
    public const string TimeGoalKey = "PveMubiao";
    public const string NumLimitKey = "StageNumLimit";
    public const string FastStarLimitKey = "StageFastStarLimit";
    public const string UnNeedResetKey = "UnNeedReset";
    public const string ResetMaxKey = "StageResetNumMax";
    public const string ResetCostLimitKey = "StageResetCostLimit";
    public const string ResetTipKey = "StageResetTiper";
    public const string ResetTip1Key = "StageResetTiper1";
    public const string ResetTip2Key = "StageResetTiper2";

    /// <summary>Most sweeps one multi sweep makes.</summary>
    public const int MaxFastNum = 10;

    /// <summary>Stars a stage needs before it may be swept.</summary>
    public const int FastStars = 3;

    public const int PowerResource = (int)CostResourceType.Power;
    public const int VipResource = (int)CostResourceType.VIP;
    public const int DiamondResource = (int)CostResourceType.Diamond;

    public const string NoPlaysLeftColor = "EE2C2C";
    public const string CostColor = "FFFF00";

    /// <summary>Spacing of the reward cells in a row.</summary>
    public const float ItemSpacing = 92;

    /// <summary>Seconds the sweep-count knob takes between its two places.</summary>
    public const float KnobTime = 0.3f;

    public const string RewardUnit = "ItemUnitWithoutOp";

    private const string Tag = "[RiskDetailPage] ";

    public enum Stage
    {
        NORMAL = 0,
        FASIING = 1,
        FINISH = 2,
    }

    [UIComponent("m_title", false)] public Label? m_title;
    [UIComponent("coin_label", false)] public Label? coin_label;
    [UIComponent("exp_label", false)] public Label? exp_label;
    [UIComponent("m_cost_label", false)] public Label? m_cost_label;
    [UIComponent("m_num_label", false)] public Label? m_num_label;
    [UIComponent("m_item_root", false)] public Transform? m_item_root;
    [UIComponent("m_bar_go", false)] public Transform? m_bar_go;
    [UIComponent("m_bar_pos1", false)] public Transform? m_bar_pos1;
    [UIComponent("m_bar_pos2", false)] public Transform? m_bar_pos2;
    [UIComponent("m_bar_label1", false)] public Label? m_bar_label1;
    [UIComponent("m_bar_label2", false)] public Label? m_bar_label2;
    [UIComponent("raid_root", false)] public GameObject? raid_root;
    [UIComponent("m_normal_panel", false)] public Transform? m_normal_panel;
    [UIComponent("m_award_panel", false)] public Transform? m_award_panel;
    [UIComponent("fastPanel", false)] public ScrollView? fastPanel;
    [UIComponent("fade_in_ani", false, Optional = "the slide of the sweep panel comes with the art; without it the panel shows at once")] public BaseAnimPlayer? fade_in_ani;
    [UIComponent("fade_out_ani", false, Optional = "the slide of the sweep panel comes with the art; without it the panel hides at once")] public BaseAnimPlayer? fade_out_ani;
    [UIComponent("fast_page", false)] public RiskFastPage? fast_page;
    [UIComponent("StarStates", false)] public Transform? m_star_root;
    [UIComponent("Chanllenge", false)] public Button? m_chanllenge_btn;
    [UIComponent("FastB", false)] public Button? m_fast_btn;
    [UIComponent("FastNumB", false)] public Button? m_fast_num_btn;
    [UIComponent("ResetB", false)] public Button? m_reset_btn;
    [UIComponent("CloseB", false)] public Button? m_close_btn;

    public Color m_bar_normal_color = new(1, 1, 1, 1);
    public Color m_bar_dis_color = new(0.5f, 0.5f, 0.5f, 1);

    public JDstage? m_stage;
    public int m_star_num;
    public int m_current_num;
    public Stage m_status = Stage.NORMAL;
    public int m_mul_saodang_begin_vip = 1;
    public List<StarStateUnit> starStates = new();
    public readonly List<ItemView?> m_item_list = new();

    private Vector3 knobFrom;
    private Vector3 knobTo;
    private float knobTick = -1;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (m_star_root)
            foreach (Transform child in m_star_root!.Children)
                if (child.GameObject.Get<StarStateUnit>() is { } unit) starStates.Add(unit);
        m_chanllenge_btn?.onClick.Set(Chanllenge);
        m_fast_btn?.onClick.Set(FastB);
        m_fast_num_btn?.onClick.Set(FastNumB);
        m_reset_btn?.onClick.Set(ResetB);
        m_close_btn?.onClick.Set(CloseB);
        if (fast_page) fast_page!.m_risk_detail_page = this;
        raid_root?.SetActive(false);
        PlaceKnob(RiskState.FastNum == 1);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        FightState.currentFightType = FightType.STORY;
        if (StaticDatar.G.m_vip_list.FirstOrDefault(v => v.SaoDang >= 2) is { } row) m_mul_saodang_begin_vip = row.id;
        GuideCenter.CheckPoint("EndAni");
    }

    /// <summary>Fills the page with the stage row and the stars won on it.</summary>
    public void SetInfo(JDstage stage, int star)
    {
        m_star_num = star;
        m_stage = stage;
        m_status = Stage.NORMAL;
        if (m_title) m_title!.Text = Localization.Get(stage.name ?? "");
        if (coin_label) coin_label!.Text = Text(stage.gb);
        if (exp_label) exp_label!.Text = Text(stage.exp);
        ShowStarGoals(stage);
        if (m_cost_label) m_cost_label!.Text = Text(Power(stage, 0));
        ShowRewards(stage);
        RefreshNum();
    }

    /// <summary>
    /// Unit i shows i + 1 stars: unit 0 asks for the clear, the others for a time limit of the row's <c>star</c> list,
    /// the shortest for the most stars.
    /// </summary>
    private void ShowStarGoals(JDstage stage)
    {
        for (int i = 0; i < starStates.Count; i++)
        {
            if (i == 0)
            {
                starStates[i].SetInfo(1, Localization.Get(ClearStageKey));
                continue;
            }
            int at = starStates.Count - 1 - i;
            if (stage.star is not { } limits || at >= limits.Count)
            {
                Log.Warn(Tag + "stage " + Text(stage.id) + " has no time goal " + Text(at));
                starStates[i].SetInfo(i + 1, "");
                continue;
            }
            int t = limits[at];
            starStates[i].SetInfo(i + 1, Localization.Get(TimeGoalKey, (t / 60).ToString("00", CultureInfo.InvariantCulture), (t % 60).ToString("00", CultureInfo.InvariantCulture)));
        }
    }

    private void ShowRewards(JDstage stage)
    {
        List<ItemModel> models = BasicHelper.UnfoldItemModelList(stage.item, true);
        for (int k = 0; k < models.Count; k++)
        {
            if (k >= m_item_list.Count) m_item_list.Add(NewRewardView(k));
            if (m_item_list[k] is not { } view || !view) continue;
            view.GameObject.SetActive(true);
            view.Initialize(models[k]);
        }
        for (int k = models.Count; k < m_item_list.Count; k++)
            if (m_item_list[k] is { } view && view) view.GameObject.SetActive(false);
    }

    private ItemView? NewRewardView(int k)
    {
        if (!m_item_root || UIHandler.GetUnitInstance(RewardUnit, m_item_root!, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "no reward cell " + Text(k));
            return null;
        }
        unit.Transform.LocalPosition = new Vector3(ItemSpacing * k, 0, 0);
        if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        return unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    /// <summary>Today's plays of the stage and what is left of its daily count.</summary>
    public void RefreshNum()
    {
        if (m_stage is not { } stage) return;
        m_current_num = PlaysToday(stage.id);
        int left = stage.dnum - m_current_num;
        string leftText = left < 1 ? string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", NoPlaysLeftColor, left) : Text(left);
        if (m_num_label) m_num_label!.Text = leftText + "/" + Text(stage.dnum);
        if (m_bar_label2) m_bar_label2!.Text = "x" + Text(MultiFastNum(stage.dnum, m_current_num));
    }

    /// <summary>The plays of the stage's last entry in today's record; 0 without one.</summary>
    public static int PlaysToday(int stageId)
    {
        int plays = 0;
        if (GameInfo.UserInfo?.record?.stage is { } entries)
            foreach (List<int> entry in entries)
                if (entry is { Count: > 0 } && entry[0] == stageId) plays = entry.Count > 1 ? entry[1] : 0;
        return plays;
    }

    /// <summary>
    /// The multi-sweep count: what is left today, at most ten; when at most one is left it falls back to the daily
    /// count, at most ten, which the play check then refuses.
    /// </summary>
    public static int MultiFastNum(int dnum, int plays)
    {
        int n = Math.Min(dnum - plays, MaxFastNum);
        return n <= 1 ? Math.Min(dnum, MaxFastNum) : n;
    }

    private static int Power(JDstage stage, int at) => stage.power is { } power && at < power.Count ? power[at] : 0;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Float(string key) => UIHandler.ShowPopView(StaticDataMgr.GetStr(key), -1);

    private NetworkArgument StageArgument()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(m_stage!.id));
        return arg;
    }

    // ---- the sweep-count switch ----

    private void PlaceKnob(bool single)
    {
        if (m_bar_go && (single ? m_bar_pos1 : m_bar_pos2) is { } pos && pos) m_bar_go!.LocalPosition = pos.LocalPosition;
        ColorLabels(single);
    }

    private void ColorLabels(bool single)
    {
        if (m_bar_label1) m_bar_label1!.Color = single ? m_bar_normal_color : m_bar_dis_color;
        if (m_bar_label2) m_bar_label2!.Color = single ? m_bar_dis_color : m_bar_normal_color;
    }

    public void FastNumB()
    {
        if (m_status != Stage.NORMAL || m_stage is not { } stage) return;
        bool toMulti = RiskState.FastNum == 1;
        if (toMulti)
        {
            if (!GameInfo.CheckResource(VipResource, m_mul_saodang_begin_vip)) return;
            RiskState.FastNum = MultiFastNum(stage.dnum, m_current_num);
        }
        else RiskState.FastNum = 1;
        MoveKnob(toMulti ? m_bar_pos2 : m_bar_pos1);
        ColorLabels(!toMulti);
    }

    private void MoveKnob(Transform? to)
    {
        if (!m_bar_go || !to) return;
        knobFrom = m_bar_go!.LocalPosition;
        knobTo = to!.LocalPosition;
        knobTick = 0;
    }

    protected override void Update()
    {
        if (knobTick < 0 || !m_bar_go) return;
        knobTick += Time.Delta;
        float f = Math.Min(1, knobTick / KnobTime);
        m_bar_go!.LocalPosition = Vector3.Lerp(knobFrom, knobTo, f);
        if (f >= 1) knobTick = -1;
    }

    // ---- the challenge ----

    public void Chanllenge()
    {
        if (m_stage is not { } stage) return;
        if (PlaysToday(stage.id) >= stage.dnum)
        {
            Float(NumLimitKey);
            return;
        }
        if (!GameInfo.CheckResource(PowerResource, Power(stage, 0))) return;
        GameInfo.SyncAttInfo(() =>
        {
            if (m_stage is null) return;
            NetworkHandler.Instance.Request(StartCommand, StageArgument(), (_, msg) => OnStart(msg));
        }, false);
    }

    /// <summary>The start's answer enters the story fight with the stage's scene, map, star times and goblin.</summary>
    public void OnStart(object? msg)
    {
        if (m_stage is not { } stage) return;
        if (msg is not RiskMsgChanllenge answer)
        {
            Log.Warn(Tag + "stage " + Text(stage.id) + ": the start's answer is no stage start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (m_status != Stage.NORMAL)
        {
            // No fight over a running sweep reveal; but the server has taken the start's stamina, and the purse shows it.
            Log.Info(Tag + "stage " + Text(stage.id) + ": a start answered during a sweep reveal enters no fight");
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            return;
        }
        EnterFight(stage, answer, ResetPanels);
    }

    /// <summary>
    /// Enters the story fight of <paramref name="stage"/> from its start's answer: the current stage, the fight's
    /// scene, map, hero and star times, the goblin; then <paramref name="beforePlay"/>, the page hidden, the fight
    /// started and the answer's delta applied. The developer map run enters its stages through here too.
    /// </summary>
    public static void EnterFight(JDstage stage, RiskMsgChanllenge answer, Action? beforePlay = null)
    {
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Error(Tag + "no signed-in player to fight stage " + Text(stage.id));
            return;
        }
        // Until character growth totals a record's attributes, a new role fights with its class's base ones.
        FightCenter.FillMissingAttributes(hero);
        RiskState.CurrentStageID = stage.id;
        FightState.Scene = stage.scene;
        FightState.Map = stage.map;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.starList = stage.star is { } star ? new List<int>(star) : null;
        int goblin = answer.data?.goblin ?? 0;
        if (goblin >= 1)
        {
            // 2 is the special goblin; the tutorial's forced guide keeps its own goblin out of the stage.
            JDgoblin? row = StaticDatar.G.GetTable<JDgoblin>("goblin")?.TryGet(goblin);
            if (row is null) Log.Warn(Tag + "stage " + Text(stage.id) + ": no goblin row " + Text(goblin) + "; the fight has no goblin");
            int boss = row?.boss ?? 0;
            FightState.GoblinIsZs = goblin == 2;
            FightState.GuideGblId = boss;
            FightState.GoblinId = GuideCenter.IsInForceGuide ? 0 : boss;
        }
        else FightState.GoblinId = 0;
        beforePlay?.Invoke();
        UIHandler.HidePage(PageName);
        FightCenter.Play(FightType.STORY, 0f);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    private void ResetPanels()
    {
        raid_root?.SetActive(false);
        if (m_normal_panel) m_normal_panel!.LocalPosition = Vector3.Zero;
    }

    // ---- the sweep ----

    public void FastB()
    {
        if (m_status != Stage.NORMAL || m_stage is not { } stage) return;
        if (m_star_num < FastStars)
        {
            Float(FastStarLimitKey);
            return;
        }
        int plays = PlaysToday(stage.id);
        if (RiskState.FastNum > 1) RiskState.FastNum = MultiFastNum(stage.dnum, plays);
        int num = RiskState.FastNum;
        if (plays + num > stage.dnum)
        {
            Float(NumLimitKey);
            return;
        }
        if (!GameInfo.CheckResource(PowerResource, (long)Power(stage, 1) * num)) return;
        if (num > 1 && !GameInfo.CheckResource(VipResource, m_mul_saodang_begin_vip)) return;
        NetworkArgument arg = StageArgument();
        arg.AddParam("num", Text(num));
        int stageId = stage.id;
        NetworkHandler.Instance.Request(FastCommand, arg, (_, msg) => OnFast(stageId, msg));
    }

    public void OnFast(int stageId, object? msg)
    {
        if (msg is not RiskMsgStageFast answer)
        {
            Log.Warn(Tag + "stage " + Text(stageId) + ": the sweep's answer is no sweep: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (fast_page) fast_page!.fix_bug = false;
        if (fastPanel && fastPanel!.GameObject.Get<PanelSpring>() is { } spring) spring.Enabled = false;
        RiskState.CurrentFastData = answer;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        fast_page?.Ready();
        if (raid_root && raid_root!.ActiveSelf) fast_page?.SetInfo(RiskState.CurrentFastData);
        else
        {
            raid_root?.SetActive(true);
            if (fade_in_ani) fade_in_ani!.Play(() => fast_page?.SetInfo(RiskState.CurrentFastData), 0);
            else fast_page?.SetInfo(RiskState.CurrentFastData);
        }
        m_status = Stage.FASIING;
        AddPlays(stageId, answer.data?.Count ?? 0);
        RefreshNum();
    }

    /// <summary>Adds the sweeps to every entry of the stage today, or makes the entry when there is none.</summary>
    private static void AddPlays(int stageId, int sweeps)
    {
        if (GameInfo.UserInfo?.record is not { } record)
        {
            Log.Warn(Tag + "no daily record for the sweeps of stage " + Text(stageId));
            return;
        }
        List<List<int>> entries = record.stage ??= new List<List<int>>();
        bool found = false;
        foreach (List<int> entry in entries)
        {
            if (entry is not { Count: > 0 } || entry[0] != stageId) continue;
            found = true;
            if (entry.Count < 2) entry.Add(0);
            entry[1] += sweeps;
        }
        if (!found) entries.Add(new List<int> { stageId, sweeps });
    }

    // ---- the reset ----

    public void ResetB()
    {
        if (m_status != Stage.NORMAL || m_stage is not { } stage) return;
        int id = stage.id;
        if (PlaysToday(id) <= 0)
        {
            Float(UnNeedResetKey);
            return;
        }
        if (RiskState.IsResetMax(id))
        {
            Float(ResetMaxKey);
            return;
        }
        int vip = GameInfo.UserInfo?.Vip ?? 0;
        if (!RiskState.IsCanReset(id, vip))
        {
            // The level asked for is the lowest that allows another reset: places in the vip table are VIP levels.
            GameInfo.CheckResource(VipResource, RiskState.GetResetNumVip(id));
            return;
        }
        int cost = RiskState.GetStageResetCost(id);
        if ((GameInfo.UserInfo?.Diamond ?? 0) < cost)
        {
            Float(ResetCostLimitKey);
            return;
        }
        string content = Localization.Get(ResetTipKey) + "&" + Text(DiamondResource) + "&"
            + string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", CostColor, cost) + "&" + Localization.Get(ResetTip1Key) + "&"
            + Localization.Get(ResetTip2Key, Text(RiskState.GetStageResetTotal(vip) - RiskState.GetStageResetNum(id)));
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, word =>
        {
            if (word == "confirm") SendReset(id);
        }, "");
    }

    private void SendReset(int stageId)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(stageId));
        NetworkHandler.Instance.Request(ResetCommand, arg, (_, msg) => OnReset(stageId, msg));
    }

    public void OnReset(int stageId, object? msg)
    {
        GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
        RiskState.AddStageResetNum(stageId);
        RiskState.ResetStage(stageId);
        RefreshNum();
    }

    // ---- closing ----

    public void CloseB()
    {
        if (m_status != Stage.NORMAL) return;
        ResetPanels();
        UIHandler.ShowLastPage();
    }

    /// <summary>Slides the sweep panel away; the sweep panel's claim button asks for it.</summary>
    public void CloseDetailB()
    {
        if (fade_out_ani) fade_out_ani!.Play(null, 0);
        else ResetPanels();
    }

    /// <summary>The sweep reveal has shown everything: the page is idle again and the tutorial runs its pending checks.</summary>
    public void Free()
    {
        m_status = Stage.NORMAL;
        if (GuideCenter.cacheLevelUp > 0) GuideCenter.CheckLevelUp();
        else if (RiskState.isFirstChallenge) GuideCenter.CheckNewOpen();
        RiskState.isFirstChallenge = false;
    }
}
