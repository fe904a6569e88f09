/*
 * Shows a guild raid chapter stage by stage and starts solo or team fights against the stage's
 * boss. RefreshView makes sure the guild data is there, Refresh picks the chapter, and
 * RefreshStageInfo draws the boss, the rewards and finally the fight state. The selected stage id
 * lives in the guild's shared FubenState, which the arrows change and the start requests read. A
 * solo fight goes from OnChallenge through OnStart to FightCenter; a team fight goes from
 * OnTeamChallenge through OnMulStart and CreateConnectDel to Update, which makes the room.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Battle.Runner;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// One chapter of the guild raid, a stage at a time: the stage's boss on the world backdrop, the HP the guild has
/// left it, the rewards, the player's fights left today, and the two roads into the fight: alone at once, or as a
/// team through a room on the co-op match server.
/// </summary>
public class ClubCopyDetailPage : View
{
    public const string PageName = "ClubCopyDetailPage";
    public const uint StartCommand = 317042;
    public const string CameraPoint = "GH_BOSS_01";
    public const string MonsterNode = "under";
    public const string ModelLayer = "Sprite";
    public const string IdleClip = "Idle";
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const string RoomPageName = "RoomPage";
    public const string ConnectError = "Socket Connect Error!";
    /// <summary>
    /// Inside this class the name BootyRecordPage means this string, not the page class of the same
    /// name.
    /// </summary>
    public const string CopyRankPage = "CopyRankPage", AttackRankPage = "AttackRankPage", BootyRecordPage = "BootyRecordPage";

    public const int NoFightsLeftText = 4399, BeyondReachText = 4482, PassedText = 4485;

    /// <summary>Where the main camera looks at the boss from, on a screen laid out by height or by width.</summary>
    public static readonly Vector3 CameraAtHeight = new(100.21f, 0.08f, 99.688f), CameraAtWidth = new(100.21f, 0.08f, 99.68f);

    public static readonly Vector3 CameraAngles = new(10.49f, -58.8002f, 2f);

    private const string Tag = "[ClubCopyDetailPage] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("bossName", false)] public Label? bossName;
    [UIComponent("bossLevel", false)] public Label? bossLevel;
    [UIComponent("combatVal", false)] public Label? combatVal;
    [UIComponent("CountLable", false)] public Label? CountLable;
    [UIComponent("progress", false)] public GameObject? progress;
    [UIComponent("progressVal", false)] public Label? progressVal;
    [UIComponent("progresSprite", false)] public Sprite? progresSprite;
    [UIComponent("LockInfoNode", false)] public GameObject? LockInfoNode;
    [UIComponent("tipInfo", false)] public Label? tipInfo;
    [UIComponent("effObj", false)] public GameObject? effObj;
    [UIComponent("btnLeft", false)] public Button? btnLeft;
    [UIComponent("btnRight", false)] public Button? btnRight;
    [UIComponent("challengeBtn", false)] public Button? challengeBtn;
    [UIComponent("mulityChallengeBtn", false)] public Button? mulityChallengeBtn;
    [UIComponent("btnEff1", false)] public GameObject? btnEff1;
    [UIComponent("btnEff2", false)] public GameObject? btnEff2;
    [UIComponent("EmptyStateRoot", false)] public GameObject? EmptyStateRoot;
    [UIComponent("playerRoot", false)] public GameObject? playerRoot;
    [UIComponent("ChallengeStateRoot", false)] public GameObject? ChallengeStateRoot;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("bar", false)] public ScrollBar? bar;
    [UIComponent("rankBtn", false)] public Button? rankBtn;
    [UIComponent("attackRankBtn", false)] public Button? attackRankBtn;
    [UIComponent("awardRecordBtn", false)] public Button? awardRecordBtn;

    /// <summary>The row of stage dots (set by the template).</summary>
    public slots? mSlots;

    /// <summary>
    /// The chapter last accepted by Refresh, 0 before that; an argument naming the same chapter is
    /// skipped.
    /// </summary>
    [NonSerialized] public int curChapter;
    [NonSerialized] public List<int>? chapters;
    /// <summary>
    /// First and last stage id of the chapter, both included. Ids between them are taken as
    /// consecutive: the arrows step by one and a dot's index is the stage id less minStage.
    /// </summary>
    [NonSerialized] public int minStage, maxStage;
    [NonSerialized] public JDclubRaidStage? stage;

    /// <summary>Which of the stage's bosses is shown; always the first.</summary>
    [NonSerialized] public int boss_index;

    /// <summary>
    /// The shown boss's full HP from the static tables, set by ShowBoss. RefreshFightState divides
    /// the guild's remaining HP by it, and a fight gets it as the boss's maximum.
    /// </summary>
    [NonSerialized] public int maxHP;
    /// <summary>
    /// The boss model on loan from AvatarBank; ReleaseBoss hands it back before another is taken
    /// and when the page is disabled.
    /// </summary>
    [NonSerialized] public GameObject? m_show_avatar;
    [NonSerialized] public AvatarUnit? au;
    [NonSerialized] public ModelView? modelView;

    /// <summary>A team room is to be made on the next frame: the queue connection came up.</summary>
    [NonSerialized] public bool m_ditry;

    /// <summary>
    /// Reward cells made so far. They are reused from stage to stage and hidden when not needed, so
    /// the list only grows.
    /// </summary>
    [NonSerialized] public List<ItemView> items = new();

    private static UnionInfo Union => UnionInfo.Instance;

    private static FubenState Fuben => Union.fubenState;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        modelView = GameObject.Get<ModelView>() ?? GameObject.Add<ModelView>();
        btnLeft?.onClick.Set(OnLeft);
        btnRight?.onClick.Set(OnRight);
        challengeBtn?.onClick.Set(OnChallenge);
        mulityChallengeBtn?.onClick.Set(OnTeamChallenge);
        rankBtn?.onClick.Set(OnRank);
        attackRankBtn?.onClick.Set(OnAttackRank);
        awardRecordBtn?.onClick.Set(OnAwardRecord);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (World.GetSingle() is { } world)
        {
            world.SwitchToWorld(true);
            world.Play(CameraPoint, false, true, true);
        }
        // The stage an opened chapter starts on and the lock state both come from the guild data,
        // so drawing waits for it when it is not loaded. The page may be gone when the sync calls
        // back.
        if (Union.union is not null) Refresh();
        else Union.SyncUnionData(() =>
        {
            if (IsAlive(this)) Refresh();
        }, true);
    }

    protected override void OnDisable()
    {
        ReleaseBoss();
        World.Current?.SetWorld(false);
    }

    /// <summary>The chapter of the page argument; the same chapter again keeps the stage the player had chosen.</summary>
    public void Refresh()
    {
        if (!string.IsNullOrEmpty(arg))
        {
            // Only the part before the first '&' is read as the chapter id, so "3&7" opens chapter
            // 3.
            if (!int.TryParse(arg.Split('&')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                Log.Warn(Tag + "page argument \"" + arg + "\" names no chapter; the chapter shown stays");
            else if (id != curChapter)
            {
                // Both lookups must succeed before any field is changed, so a bad id cannot leave
                // the page with a mix of two chapters.
                if (!ChapterKnown(id) || Union.GetStagesByChapterID(id) is not { Count: >= 2 } pair)
                    Log.Warn(Tag + "chapter " + Text(id) + " is not in table clubRaidChapter; the chapter shown stays");
                else
                {
                    chapters = pair;
                    // A chapter opens on the stage the guild has reached, or on its first stage if
                    // the guild has no entry for it.
                    Fuben.gkid = RaidOf(id) is { } entry ? entry.gkid : pair[0];
                    minStage = pair[0];
                    maxStage = pair[1];
                    curChapter = id;
                }
            }
        }
        RefreshStageInfo();
    }

    // The tables answer a key they lack with their first row: a chapter or stage outside them is looked up exactly,
    // so a bad id keeps the page as it was instead of showing another chapter.
    private static bool ChapterKnown(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_clubRaidChapter_dic?.ContainsKey(id) == true;

    private static JDclubRaidStage? StageRow(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.TryGet(id) : null;

    /// <summary>
    /// Raid entries are keyed by the chapter id written as text. The result is null when the guild
    /// data is not loaded or the chapter has no entry.
    /// </summary>
    private static RaidInfo? RaidOf(int chapter) => Union.union?.raid.GetValueOrDefault(Text(chapter));

    /// <summary>Today's fights left in the chapter, "left/allowance"; all red when none is left.</summary>
    public static string CountText(int chapter)
    {
        int limit = Union.DailyRaid;
        Dictionary<string, int>? made = GameInfo.UserInfo?.record?.dayClubRaid;
        // No counter for the chapter means no fight was made today. With an allowance of 3, no
        // entry gives "3/3", one fight gives "2/3", and three or more give a red "0/3".
        if (made is null || !made.TryGetValue(Text(chapter), out int used)) return Text(limit) + "/" + Text(limit);
        if (used < limit) return Text(limit - used) + "/" + Text(limit);
        return Utility.RedColor("0/" + Text(limit));
    }

    /// <summary>Whether today's allowance of the chapter is used up.</summary>
    public static bool AllowanceUsed(int chapter) =>
        GameInfo.UserInfo?.record?.dayClubRaid is { } made && made.TryGetValue(Text(chapter), out int used) && used >= Union.DailyRaid;

    /// <summary>
    /// Redraws the page for the stage in Fuben.gkid; called when a chapter is opened and after each
    /// arrow press.
    /// </summary>
    public void RefreshStageInfo()
    {
        if (CountLable) CountLable!.Text = CountText(curChapter);
        bool single = minStage == maxStage;
        // The left arrow is hidden on the first stage, the right one on the last, and both in a
        // chapter of one stage.
        btnLeft?.GameObject.SetActive(!single && Fuben.gkid != minStage);
        btnRight?.GameObject.SetActive(!single && Fuben.gkid != maxStage);
        // Passes the zero-based position and the number of stages: stage 13 of a chapter running
        // from 11 to 15 gives 2 and 5.
        mSlots?.SetInfo(Fuben.gkid - minStage, maxStage - minStage + 1);
        // Returning here leaves the stage field on the last row drawn, and the boss and rewards
        // stay with it.
        if (StageRow(Fuben.gkid) is not { } row || string.IsNullOrEmpty(row.name))
        {
            Log.Warn(Tag + "stage " + Text(Fuben.gkid) + " has no clubRaidStage row with a name; the stage shown stays");
            return;
        }
        stage = row;
        if (title) title!.Text = Localization.Get(row.name);
        ShowBoss(row);
        MainCamera camera = MainCamera.GetSingle();
        camera.MainTransform.Position = Config.isBaseOnHeight ? CameraAtHeight : CameraAtWidth;
        camera.MainTransform.Euler = CameraAngles;
        // The second entry of the row's limit list is shown; a list with fewer than two entries
        // shows 0.
        if (combatVal) combatVal!.Text = Text(row.limit is { Count: > 1 } limit ? limit[1] : 0);
        ShowRewards(row);
        PageInfo? info = UIHandler.GetPageInfo(PageName);
        // A set pop flag keeps the reward list's scroll position this once and is cleared;
        // otherwise the list goes back to its start.
        if (info is { pop: true }) info.pop = false;
        else if (bar) bar!.Value = 0;
        // Must come after ShowBoss and the assignment of stage: it reads the stage row, the boss's
        // full HP and the avatar set there.
        RefreshFightState();
    }

    private void ShowBoss(JDclubRaidStage row)
    {
        if (row.boss_list is not { Count: > 0 } bosses)
        {
            Log.Warn(Tag + "stage " + Text(row.id) + " lists no boss");
            return;
        }
        // The earlier model goes back first, because the field that holds it is about to be
        // overwritten.
        ReleaseBoss();
        JDMonster? boss = boss_index < bosses.Count ? StaticDatar.G.m_Monster_dic?.TryGet(bosses[boss_index]) : null;
        maxHP = GameInfo.GetMonsterHP(boss, 0);
        if (boss is null)
        {
            Log.Warn(Tag + "stage " + Text(row.id) + ": boss " + Text(bosses[boss_index]) + " is not in table Monster");
            return;
        }
        m_show_avatar = AvatarBank.GetSingle().GetMonsetrModel(boss.model, ModelLayer, false, false, true);
        if (bossName) bossName!.Text = Localization.Get(boss.name ?? "");
        if (bossLevel) bossLevel!.Text = Text(boss.level);
        if (m_show_avatar is not { } avatar) return;
        // The boss stands on the world's monster node. Without a world it stays under its present
        // parent, and a model with no parent stands in for the node itself, which the next check
        // keeps from being parented to itself.
        Transform under = World.GetSingle() is { } world ? world.GetMonsterNode(MonsterNode) : avatar.Transform.Parent ?? avatar.Transform;
        if (under != avatar.Transform) avatar.Transform.SetParent(under, false);
        // Scale comes from the model table's mini_world_offset, or 1 for a model without a row.
        float scale = StaticDatar.G.m_model_dic?.TryGet(boss.model)?.mini_world_offset ?? 1f;
        avatar.Transform.LocalScale = new Vector3(scale, scale, scale);
        // Position and rotation are reset after the parenting, so the model sits exactly on its
        // node whatever pose it came with.
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalRotation = Quaternion.Identity;
        avatar.SetActive(true);
        if (modelView) modelView!.model = avatar.Transform;
        au = avatar.Get<AvatarUnit>();
    }

    private void ReleaseBoss()
    {
        // Only a model the bank still counts as its own is given back. The references below are
        // cleared either way, so the page does not go on driving a model that others may now use.
        if (m_show_avatar && AvatarBank.GetSingle().Owns(m_show_avatar)) AvatarBank.GetSingle().ReleaseGo(m_show_avatar!);
        m_show_avatar = null;
        au = null;
        if (modelView) modelView!.model = null;
    }

    private void ShowRewards(JDclubRaidStage row)
    {
        int shown = 0;
        foreach (ItemGroupInfo group in row.item ?? [])
        {
            // Empty groups take no cell, so the shown rewards stay packed from index 0.
            if (group is null || group.key == 0) continue;
            // A new cell is made only when the existing ones run out. MakeCell appends it, so the
            // index shown is valid right after; if it fails, the remaining rewards are left out.
            if (shown >= items.Count && MakeCell() is null) break;
            var model = new ItemModel();
            model.SetInfo(group);
            items[shown].Initialize(model);
            items[shown].GameObject.SetActive(true);
            shown++;
        }
        // Cells left over from a stage with more rewards are hidden: going from five rewards to
        // three hides indexes 3 and 4. The grid is laid out after that.
        for (int i = shown; i < items.Count; i++) items[i].GameObject.SetActive(false);
        if (grid) grid!.Reposition();
    }

    private ItemView? MakeCell()
    {
        if (UIHandler.GetUnitInstance(ItemUnit, root ?? Trans, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "unit " + ItemUnit + " is missing: stage " + Text(stage?.id ?? 0) + " shows no more rewards");
            return null;
        }
        // Components are added only if the unit lacks them, so a template that already carries
        // them does not get a second copy.
        if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        items.Add(view);
        return view;
    }

    /// <summary>The guild's progress on the shown stage, and whether it may be fought.</summary>
    public void RefreshFightState()
    {
        if (stage is not { } row) return;
        // The story field of a stage row is its chapter id, the key of both the raid entries and
        // the daily fight counts.
        RaidInfo? entry = RaidOf(row.story);
        int selected = Fuben.gkid;
        // The effect marks the stage the guild is fighting, not the one being viewed. With
        // minStage 11 and the guild at 13 it hangs on dot 2; it is hidden when the boss has no HP
        // left or the index falls outside the dots.
        if (entry is { gkid: > 0, hp: > 0 } && mSlots && mSlots!.slotList is { } dots && entry.gkid - minStage is int at
            && at >= 0 && at < dots.Count && dots[at] is { } dot && effObj)
        {
            effObj!.Transform.SetParent(dot.Transform, false);
            effObj.Transform.LocalPosition = Vector3.Zero;
            effObj.SetActive(true);
        }
        else effObj?.SetActive(false);
        bool open = false;
        // With the guild at stage 13, stage 12 counts as passed, 13 is open while its boss has HP
        // and passed at 0, and 14 is beyond reach. A chapter without an entry is beyond reach
        // throughout.
        if (entry is not null && entry.gkid >= selected)
        {
            progress?.SetActive(true);
            if (entry.gkid == selected && entry.hp > 0)
            {
                // The cast makes this a float division; whole numbers would give 0 for any wounded
                // boss. With 450 of 1200 HP the bar fills to 0.375 and the label, cut and not
                // rounded, reads 37%. A maximum of 0 shows an empty bar instead of dividing by it.
                float left = maxHP > 0 ? (float)entry.hp / maxHP : 0f;
                if (progressVal) progressVal!.Text = Text((int)(left * 100f)) + "%";
                if (progresSprite) progresSprite!.FillAmount = left;
                LockInfoNode?.SetActive(false);
                open = true;
            }
            else
            {
                if (progressVal) progressVal!.Text = "0%";
                if (progresSprite) progresSprite!.FillAmount = 0;
                Lock(PassedText);
            }
        }
        else
        {
            progress?.SetActive(false);
            Lock(BeyondReachText);
        }
        EmptyStateRoot?.SetActive(true);
        playerRoot?.SetActive(false);
        ChallengeStateRoot?.SetActive(false);
        // The boss may come back from the bank with a clip sped up by its last fight.
        au?.Play(IdleClip);
        // The solo and the team button share one state, so a stage is open to both ways of
        // fighting or to neither.
        Utility.SetBtnState(challengeBtn, open, Color.White, LABELCOLOR.NORMAL);
        Utility.SetBtnState(mulityChallengeBtn, open, Color.White, LABELCOLOR.NORMAL);
        btnEff1?.SetActive(open);
        btnEff2?.SetActive(open);
        Log.Info(Tag + "stage " + Text(row.id) + " shown: " + (m_show_avatar is null ? "no boss model" : "boss model up") + ", guild at "
            + (entry is null ? "no stage" : "stage " + Text(entry.gkid) + " with " + Text(entry.hp) + " of " + Text(maxHP) + " hp") + (open ? ", open" : ", locked"));
    }

    /// <summary>
    /// Shows the reason a stage cannot be fought; the open branch of RefreshFightState is what
    /// hides the panel again.
    /// </summary>
    private void Lock(int tip)
    {
        LockInfoNode?.SetActive(true);
        if (tipInfo) tipInfo!.Text = Localization.Get(tip);
    }

    public void OnLeft()
    {
        // The bound is tested here as well as by hiding the arrow, so the shared stage id does not
        // leave the chapter's range.
        if (Fuben.gkid <= minStage) return;
        Fuben.gkid--;
        RefreshStageInfo();
    }

    public void OnRight()
    {
        if (Fuben.gkid >= maxStage) return;
        Fuben.gkid++;
        RefreshStageInfo();
    }

    /// <summary>
    /// Builds the start request for both kinds of fight from the selected stage id; only the multi
    /// field differs.
    /// </summary>
    private NetworkArgument StartArgs(bool multi)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("gkid", Text(Fuben.gkid));
        arg.AddParam("multi", multi ? "1" : "0");
        return arg;
    }

    /// <summary>A fight alone: the player's record is read again first, so the fight starts from what the server holds.</summary>
    public void OnChallenge()
    {
        if (stage is not { } row) return;
        // Checked before anything is sent, against the locally held count, which OnStart raises
        // after a solo fight is accepted.
        if (AllowanceUsed(row.story))
        {
            Utility.ShowPopView(Localization.Get(NoFightsLeftText));
            return;
        }
        // The arguments are built inside the callback, so they carry the stage selected when the
        // sync finishes.
        GameInfo.SyncAttInfo(() => NetworkHandler.Instance.Request(StartCommand, StartArgs(false), OnStart), false);
    }

    /// <summary>
    /// Accepts the solo start: counts the fight, fills the state the fight reads, then launches it.
    /// An answer of another type or a stage without a row stops it before the count changes.
    /// </summary>
    public void OnStart(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the start answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        Fuben.single = true;
        if (StageRow(Fuben.gkid) is not { } row)
        {
            Log.Warn(Tag + "stage " + Text(Fuben.gkid) + " is not in table clubRaidStage; no fight starts");
            return;
        }
        if (GameInfo.UserInfo?.record is { } record)
        {
            string key = Text(row.story);
            /// <summary>
            /// A chapter not yet fought today has no key and goes from 0 to 1, so the count label
            /// and the allowance check include this fight.
            /// </summary>
            record.dayClubRaid[key] = record.dayClubRaid.GetValueOrDefault(key) + 1;
        }
        // Scene, map, boss HP and own heroes are all in place before FightCenter.Play is called
        // below.
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        SetBossHp(row.story);
        // If no hero info can be built the list is empty, not a list holding null.
        FightState.LeftHeroList = R3Def.BuildSelfHeroInfo() is { } self ? [self] : [];
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        FightCenter.Play(FightType.CLUB_FUBEN, 0);
    }

    /// <summary>
    /// Makes the fight start from the HP the guild has left the boss, with the table value as
    /// maximum: 450 of 1200 starts at 450.
    /// </summary>
    private void SetBossHp(int chapter)
    {
        if (RaidOf(chapter) is not { } entry) return;
        FightState.BossInitHp = entry.hp;
        FightState.BossMaxHp = maxHP;
    }

    /// <summary>A team fight: a room for the stage on the co-op match server. The server counts the fight when it starts.</summary>
    public void OnTeamChallenge()
    {
        Log.Info(Tag + "SHOW ROOM PAGE");
        if (stage is not { } row) return;
        if (AllowanceUsed(row.story))
        {
            Utility.ShowPopView(Localization.Get(NoFightsLeftText));
            return;
        }
        // The team flag, the stage id and the boss HP are set before the request, while the
        // selection is still the one the player tapped.
        Fuben.single = false;
        Fuben.current_fid = Fuben.gkid;
        SetBossHp(row.story);
        NetworkHandler.Instance.Request(StartCommand, StartArgs(true), OnMulStart);
    }

    /// <summary>
    /// The answer's content is not read; its arrival leads to the entry check and then to the
    /// connection, whose result goes to CreateConnectDel.
    /// </summary>
    public void OnMulStart(uint id, object? msg)
    {
        if (!FightState.CanEnterMulFight(FightType.CLUB_FUBEN)) return;
        SockertMgr.GetSingle().TryConnect(SelectServerState.CurServer?.pve_queue ?? "", CreateConnectDel, false);
    }

    public void CreateConnectDel(bool suc)
    {
        if (!suc)
        {
            Utility.ShowPopView(ConnectError);
            return;
        }
        FightState.QueType = QueueType.NORMAL;
        // Only a flag is raised here; Update makes the room and opens its page.
        m_ditry = true;
    }

    protected override void Update()
    {
        if (!m_ditry) return;
        // Lowered before the room is made, so one connection leads to one attempt even if a call
        // below throws.
        m_ditry = false;
        FightState.currentFightType = FightType.CLUB_FUBEN;
        // The room is made for the stage on display; the selected id serves only when no stage row
        // has been shown.
        RoomManager.CreateRoom(stage?.id ?? Fuben.gkid);
        UIHandler.ShowPage(RoomPageName);
    }

    /// <summary>
    /// The ranking and record pages get the shown stage id after '&amp;', as in
    /// "CopyRankPage&amp;13", or 0 when no stage is shown.
    /// </summary>
    public void OnRank() => UIHandler.ShowPage(CopyRankPage + "&" + Text(stage?.id ?? 0));

    public void OnAttackRank() => UIHandler.ShowPage(AttackRankPage + "&" + Text(stage?.id ?? 0));

    public void OnAwardRecord() => UIHandler.ShowPage(BootyRecordPage + "&" + Text(stage?.id ?? 0));
}
