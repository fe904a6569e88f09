using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Companions;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Pve;

/// <summary>
/// The duel screen: the current bout out of all bouts, the bout's opponents as models on the duel backdrop, the
/// bout's rewards, three buffs to buy for the coming fight and the fight button; while a reward box waits, the box
/// instead, to be opened. The opponents come from the server (314001); a buff is bought with 314003, the fight
/// starts with 314004 and the box opens with 314008. The model behind it is <see cref="AdventureKinData"/>.
/// </summary>
public class AdventureKinDetailPage : View
{
    public const string PageName = "AdventureKinDetailPage";

    public const uint PlayerCommand = 314001;
    public const uint BuffCommand = 314003;
    public const uint StartCommand = 314004;
    public const uint BoxCommand = 314008;

    public const string ResetKey = "4551";
    public const string BoxHintKey = "4970";
    public const string NoOpponentKey = "4152";
    public const string CostLeadKey = "4181";

    public const string Backdrop = "jdzwbg";
    public const string SceneKey = "JDScene";
    public const string MapKey = "JDMap";
    public const string ModelLayer = "Sprite";
    public const string IdleClip = "Idle";
    public const string MenubarUnit = "Menubar";
    public const string BookPage = "SoulChapterBookPage";

    /// <summary>The help text of the duel.</summary>
    public const int HelpGuide = 23;

    /// <summary>The backdrop's camera is set again after this many seconds, once the page's switch has settled.</summary>
    public const float CameraAgain = 1f;

    /// <summary>Reward cells stand this far apart.</summary>
    public const float ItemSpacing = 92f;

    public const string RewardUnit = "ItemUnitWithoutOp";

    /// <summary>Buff offers of a bout: 0 attack, 1 defence, 2 health.</summary>
    public const int BuffCount = 3;

    private const string Tag = "[AdventureKinDetailPage] ";

    [UIComponent("KinMode", false)] public GameObject? KinMode;
    [UIComponent("BoxMode", false)] public GameObject? BoxMode;
    [UIComponent("offset", false)] public Transform? offset;
    [UIComponent("lunci", false)] public Label? lunci;
    [UIComponent("FightBtn", false)] public Button? FightBtn;
    [UIComponent("btnEff", false)] public GameObject? btnEff;
    [UIComponent("passAll", false)] public GameObject? passAll;
    [UIComponent("viewHelper", false)] public Transform? viewHelper;
    [UIComponent("awardBaoXiang", false)] public GameObject? awardBaoXiang;
    [UIComponent("awardTip", false)] public Label? awardTip;
    [UIComponent("ResetLabel", false)] public Label? ResetLabel;
    [UIComponent("coolDown", false)] public Label? coolDown;
    [UIComponent("vipLabel", false)] public Label? vipLabel;
    [UIComponent("right_root", false)] public GameObject? right_root;
    [UIComponent("AttackBtn", false)] public Button? AttackBtn;
    [UIComponent("DefenseBtn", false)] public Button? DefenseBtn;
    [UIComponent("HPBtn", false)] public Button? HPBtn;
    [UIComponent("BoxBtn", false)] public Button? BoxBtn;
    [UIComponent("CloseBtn", false)] public Button? CloseBtn;
    [UIComponent("HelpBtn", false)] public Button? HelpBtn;
    [UIComponent("BookBtn", false)] public Button? BookBtn;

    // Lists the layout fills by reference.
    public List<BuffUnit?> buffUnits = new();
    public List<Transform?> OnePoints = new();
    public List<Transform?> TwoPoints = new();
    public List<Transform?> ThreePoints = new();

    public readonly List<GameObject> m_show_avatars = new();
    public readonly List<ItemView?> m_item_list = new();

    /// <summary>The rewards the list shows: the bout's own, then each opponent's loot.</summary>
    public readonly List<ItemModel> Rewards = new();

    public GameObject? box;
    public KinBoxUnit? boxunit;
    public bool loaded;
    public Menubar? menuBar;

    private bool bound;

    private static AdventureKinData Kin => AdventureKinData.Instance;

    private static UserDataRecord Record
    {
        get
        {
            UserData user = GameInfo.UserInfo ??= new UserData();
            return user.record ??= new UserDataRecord();
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        right_root?.SetActive(false);
        if (coolDown) coolDown!.Text = "";
        if (ResetLabel) ResetLabel!.Text = Utility.YellowColor(Localization.Get(ResetKey));
        menuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, 1, Components) as Menubar;
        menuBar?.SetBack(OnBack);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        AttackBtn?.onClick.Set(AddAttackBuff);
        DefenseBtn?.onClick.Set(AddDefenseBuff);
        HPBtn?.onClick.Set(AddHPBuff);
        FightBtn?.onClick.Set(OnFight);
        BoxBtn?.onClick.Set(OpenBox);
        CloseBtn?.onClick.Set(OnClose);
        HelpBtn?.onClick.Set(OnHelp);
        BookBtn?.onClick.Set(OnBook);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    public void OnBook() => UIHandler.ShowPage(BookPage);

    public override void OnVisible()
    {
        base.OnVisible();
        loaded = false;
        SoulChapterBookPage.ShowNotification();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        ReleaseAvatars();
        BGSetting.Instance?.HideBG();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        SwitchBox(Kin.JDBox > 0);
        World.GetSingle()?.SetMainCity(false);
        BGSetting.Instance?.SetBG(Backdrop, false, true);
        SetCamera();
        TimerMgr.Instance.Wait(CameraAgain, () =>
        {
            if (IsAlive()) SetCamera();
        });
    }

    private static void SetCamera() => MainCamera.GetSingle()?.SetInfo(null, CameraMode.JDC, null, true, 0f);

    /// <summary>Back from the menu bar: the adventure record is fetched when due, then the page before.</summary>
    public void OnBack()
    {
        AdvEventHelper.GetAdvEventRecord();
        UIHandler.ShowLastPage();
    }

    /// <summary>The duel entry's red dot: the page is open to the player and the soul book has something to fill.</summary>
    public static bool GetNotification() =>
        GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) && right is not null && BasicHelper.IsOpen(right)
        && SoulChapterBookPage.GetNotification();

    public static void ShowNotification() => EventManager.Instance.SendEvent("TAG_" + PageName, GetNotification() ? "!" : "");

    // ---- the box or the bout ----

    /// <summary>The box view while a reward box waits, else the bout view, whose opponents are asked for.</summary>
    public void SwitchBox(bool hasbox)
    {
        if (hasbox)
        {
            BoxMode?.SetActive(true);
            KinMode?.SetActive(false);
            MakeBox();
            JDjuedou? passed = StaticDatar.G.GetTable<JDjuedou>("juedou")?.TryGet(Kin.PassJDID);
            if (passed is null) Log.Warn(Tag + "JUeDOuId " + Text(Kin.PassJDID) + ": the box of the bout passed has no row; the first look shows");
            boxunit?.Init((passed?.rbox_name ?? 1) - 1);
            box?.SetActive(true);
            ReleaseAvatars();
            return;
        }
        ShowBoxHint();
        BoxMode?.SetActive(false);
        box?.SetActive(false);
        KinMode?.SetActive(true);
        loaded = false;
        if (vipLabel) vipLabel!.Text = "";
        RefreshBuffView(true);
        if (Kin.PassJDNum < AdventureKinData.BoutCount)
        {
            SetFightButton(true);
            passAll?.SetActive(false);
            btnEff?.SetActive(true);
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            NetworkHandler.Instance.Request(PlayerCommand, arg, (_, msg) => OnPlayers(msg));
        }
        else
        {
            SetFightButton(false);
            passAll?.SetActive(true);
            btnEff?.SetActive(false);
            loaded = true;
        }
    }

    private void SetFightButton(bool on)
    {
        if (FightBtn) Utility.SetBtnState(FightBtn, on, Color.White, LABELCOLOR.NORMAL);
    }

    /// <summary>The hint of the next bout that gives a box: the bouts still to pass to reach it, the current one counted.</summary>
    private void ShowBoxHint()
    {
        if (Kin.PassJDNum >= Kin.JDNum || StaticDatar.G.GetTable<JDjuedou>("juedou") is not { } table)
        {
            awardBaoXiang?.SetActive(false);
            return;
        }
        List<JDjuedou> rows = table.DataList;
        JDjuedou? next = null;
        for (int i = Math.Max(0, Kin.JDNum - 1); i < rows.Count; i++)
        {
            if (rows[i].rbox <= 0) continue;
            next = rows[i];
            break;
        }
        awardBaoXiang?.SetActive(next is not null);
        if (next is not null && awardTip) awardTip!.Text = Localization.Get(BoxHintKey, Text(next.num + 1 - Kin.JDNum));
    }

    private void MakeBox()
    {
        if (box) return;
        AvatarBank bank = AvatarBank.GetSingle();
        box = UIHandler.GetUnitInstance(KinBoxUnit.UnitName);
        if (box is null)
        {
            Log.Warn(Tag + "the unit \"" + KinBoxUnit.UnitName + "\" does not load; the box view has no box");
            return;
        }
        box.Transform.SetParent(bank.Transform, false);
        if (offset)
        {
            box.Transform.LocalScale = offset!.LocalScale;
            box.Transform.LocalPosition = offset.LocalPosition;
            box.Transform.LocalRotation = offset.LocalRotation;
        }
        boxunit = box.Get<KinBoxUnit>();
    }

    /// <summary>The bought buffs go to the fight; each offer shows its state.</summary>
    public void RefreshBuffView(bool open)
    {
        List<int> bought = Record.jdBuff;
        JDjuedou? row = Kin.JueDou;
        Kin.buffer.Clear();
        for (int i = 0; i < BuffCount; i++)
            if (bought.Contains(i) && row?.buff is { } offers && i < offers.Count) Kin.buffer.Add(new ButffInfoItem(offers[i]));
        if (lunci) lunci!.Text = Text(Kin.JDNum) + "/" + Text(AdventureKinData.BoutCount);
        for (int i = 0; i < buffUnits.Count; i++)
        {
            if (buffUnits[i] is not { } unit || !unit) continue;
            if (row?.buff is { } offers && i < offers.Count) unit.SetInfo(offers[i]);
            if (open) unit.SetChosen(bought.Contains(unit.mid));
            else unit.SetDisabled();
        }
    }

    // ---- the opponents ----

    /// <summary>The opponents' answer: kept as the record's <c>jdOgre</c>, then shown; the buttons act from now on.</summary>
    public void OnPlayers(object? msg)
    {
        if (msg is not JDPlayerMsg answer)
        {
            Log.Warn(Tag + "the opponents' answer is no opponent list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        Record.jdOgre = answer.data ?? new List<int>();
        if (!IsAlive()) return;
        ShowOpponents();
        loaded = true;
    }

    /// <summary>The opponents on their stand points and the rewards of the bout with the opponents' loot.</summary>
    public void ShowOpponents()
    {
        SetCamera();
        ReleaseAvatars();
        List<int> ids = Record.jdOgre;
        Rewards.Clear();
        if (Kin.JueDou is { } row) Rewards.AddRange(BasicHelper.UnfoldItemModelList(row.item, true));
        JsonDic<JDbossLoot>? loot = StaticDatar.G.GetTable<JDbossLoot>("bossLoot");
        foreach (int ogre in ids)
            if (ogre >= 1 && loot?.TryGet(ogre) is { } l) Rewards.AddRange(BasicHelper.UnfoldItemModelList(l.item, true));
        List<Transform?> points = ids.Count == 1 ? OnePoints : ids.Count == 2 ? TwoPoints : ThreePoints;
        int k = 0;
        foreach (int ogre in ids)
        {
            if (ogre < 1) continue;
            // k counts the models placed: one that could not be shown leaves its point to the next.
            if (PlaceOpponent(ogre, k < points.Count ? points[k] : null, k)) k++;
        }
        FillRewards();
        Log.Info(Tag + "opponents shown: " + m_show_avatars.Count.ToString(CultureInfo.InvariantCulture) + " of " + Line(ids));
    }

    private static string Line(List<int> ids) => "[" + string.Join(",", ids.Select(Text)) + "]";

    /// <summary>Stand point index of each model shown, in the order shown (tests read it).</summary>
    public readonly List<int> StandPoints = new();

    /// <summary>Shows one opponent at stand point <paramref name="k"/>; false when it has no model to show.</summary>
    private bool PlaceOpponent(int ogre, Transform? point, int k)
    {
        JDMonster? monster = StaticDatar.G.m_Monster_dic?.TryGet(ogre);
        if (monster is null)
        {
            Log.Warn(Tag + "opponent " + Text(ogre) + " is no row of Monster; it is not shown");
            return false;
        }
        GameObject? model = AvatarBank.GetSingle().GetMonsetrModel(monster.model, ModelLayer, false, false, true);
        if (model is null)
        {
            Log.Warn(Tag + "opponent " + Text(ogre) + ": model " + Text(monster.model) + " could not be made");
            return false;
        }
        model.SetActive(true);
        m_show_avatars.Add(model);
        StandPoints.Add(k);
        if (model.Get<ClipPlayer>() is { } clips)
        {
            clips.Play(IdleClip);
            if (clips.State(IdleClip) is { } idle) idle.Speed = 1f;
        }
        if (point is null || !point)
        {
            Log.Warn(Tag + "no stand point " + Text(k) + " for opponent " + Text(ogre));
            return true;
        }
        float scale = StaticDatar.G.m_model_dic?.TryGet(monster.model) is { jdOffset: > 0 } m ? m.jdOffset : 1f;
        model.Transform.LocalPosition = point.LocalPosition;
        model.Transform.LocalRotation = point.LocalRotation;
        model.Transform.LocalScale = point.LocalScale * scale;
        return true;
    }

    private void FillRewards()
    {
        for (int k = 0; k < Rewards.Count; k++)
        {
            if (k >= m_item_list.Count) m_item_list.Add(NewRewardView(k));
            if (m_item_list[k] is not { } view || !view) continue;
            view.GameObject.SetActive(true);
            view.Initialize(Rewards[k]);
        }
        for (int k = Rewards.Count; k < m_item_list.Count; k++)
            if (m_item_list[k] is { } view && view) view.GameObject.SetActive(false);
    }

    private ItemView? NewRewardView(int k)
    {
        if (!viewHelper || UIHandler.GetUnitInstance(RewardUnit, viewHelper!, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "no reward cell " + Text(k));
            return null;
        }
        unit.Transform.LocalPosition = new Vector3(ItemSpacing * k, 0, 0);
        return unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    /// <summary>Every model shown goes back to the bank.</summary>
    public void ReleaseAvatars()
    {
        StandPoints.Clear();
        if (m_show_avatars.Count == 0) return;
        AvatarBank? bank = Scene.FindFirst<AvatarBank>();
        foreach (GameObject go in m_show_avatars)
            if (bank is not null) bank.ReleaseGo(go);
        m_show_avatars.Clear();
    }

    // ---- the buffs ----

    public void AddAttackBuff() => AddBuff(0);

    public void AddDefenseBuff() => AddBuff(1);

    public void AddHPBuff() => AddBuff(2);

    /// <summary>Buys buff <paramref name="i"/> for the coming fight, once a bout, after the confirm dialog.</summary>
    public void AddBuff(int i)
    {
        if (!loaded || Record.jdBuff.Contains(i) || Kin.PassJDNum >= AdventureKinData.BoutCount) return;
        if (Kin.JueDou?.buff is not { } offers || i < 0 || i >= offers.Count) return;
        ButffItem offer = offers[i];
        if (!GameInfo.CheckResource(offer.item, offer.num)) return;
        string icon = StaticDatar.G.m_item_dic?.TryGet(offer.item)?.icon ?? Text(offer.item);
        string content = Localization.Get(CostLeadKey) + "&" + icon + "&" + Text(offer.num) + "&" + (offer.des ?? "");
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, button =>
        {
            if (button != "confirm") return;
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("i", Text(i));
            NetworkHandler.Instance.Request(BuffCommand, arg, (_, msg) => OnBuff(i, offer, msg));
        }, "");
    }

    private void OnBuff(int i, ButffItem offer, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "buff " + Text(i) + ": the answer is no game answer: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (!Record.jdBuff.Contains(i)) Record.jdBuff.Add(i);
        UIHandler.ShowPopView(offer.des ?? "", -1);
        if (IsAlive()) RefreshBuffView(true);
    }

    // ---- the fight ----

    /// <summary>
    /// Starts the bout: the player against the opponents, whose stamina and attacks the bout's offsets scale, with
    /// the bought buffs. The start is sent and the fight entered in the same step; its answer writes the bout back.
    /// </summary>
    public void OnFight()
    {
        if (!loaded) return;
        if (!Record.jdOgre.Any(ogre => ogre >= 1))
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NoOpponentKey));
            return;
        }
        GameInfo.SyncAttInfo(StartFight, false);
    }

    private void StartFight()
    {
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Error(Tag + "no signed-in player to fight the duel");
            return;
        }
        FightCenter.FillMissingAttributes(hero);
        FightState.Scene = BaseValues.Text(SceneKey) ?? "";
        FightState.Map = BaseValues.Text(MapKey) ?? "";
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.buffer = Kin.buffer;
        FightState.RightHeroList = Opponents(Kin.JueDou, Record.jdOgre, hero.level);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(StartCommand, arg, (_, msg) => OnStart(msg));
        UIHandler.HidePage(PageName);
        FightCenter.Play(FightType.JUEDOU, 0f);
    }

    /// <summary>
    /// The combat specs of the opponents <paramref name="ids"/> (ids below 1 skipped): each from its Monster row at
    /// the player's level, its stamina scaled by <c>hp_offset</c> and both attacks by <c>attack_offset</c>, per ten
    /// thousand and cut to whole numbers.
    /// </summary>
    public static List<R3HeroInfo> Opponents(JDjuedou? bout, List<int> ids, int playerLevel)
    {
        var list = new List<R3HeroInfo>();
        foreach (int ogre in ids)
        {
            if (ogre < 1) continue;
            if (StaticDatar.G.m_Monster_dic?.TryGet(ogre) is not { } row)
            {
                Log.Warn(Tag + "opponent " + Text(ogre) + " is no row of Monster; the bout goes without it");
                continue;
            }
            var spec = new R3HeroInfo(row, 1, playerLevel);
            if (spec.GetAtts() is { } atts && bout is not null)
            {
                Scale(atts, (int)AttType.STAMINA, bout.hp_offset);
                Scale(atts, (int)AttType.PHY_ATTACK, bout.attack_offset);
                Scale(atts, (int)AttType.MAGIC_ATTACK, bout.attack_offset);
            }
            list.Add(spec);
        }
        return list;
    }

    private static void Scale(List<List<int>> atts, int id, int perTenThousand)
    {
        if (id >= atts.Count || atts[id] is not { Count: > 0 } pair) return;
        pair[0] = (int)(pair[0] * (perTenThousand / 10000.0));
    }

    /// <summary>The start's answer: the bout's buffs, number and opponents as the server keeps them (the box comes with the result).</summary>
    public static void OnStart(object? msg)
    {
        if (msg is not JDMsg answer)
        {
            Log.Warn(Tag + "the start's answer is no duel start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (answer.data is { } data)
        {
            UserDataRecord record = Record;
            record.jdBuff = data.jdBuff ?? new List<int>();
            record.jdNum = data.jdNum;
            record.jdOgre = data.jdOgre ?? new List<int>();
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    // ---- the box ----

    /// <summary>Opens the waiting box: the server pays it, the box plays its opening, then the rewards show.</summary>
    public void OpenBox()
    {
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        // A refused or lost answer must not leave the screen blocked.
        NetworkHandler.Instance.Request(BoxCommand, arg, (_, msg) => OnBox(msg), (id, err) =>
        {
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
            NetworkHandler.Instance.error_del(id, err);
        });
    }

    private void OnBox(object? msg)
    {
        void Paid()
        {
            if (msg is NetMsg answer) GameInfo.SyncUserDataAndShow(answer.cache, true, "");
            else Log.Warn(Tag + "the box's answer is no game answer: " + (msg?.GetType().Name ?? "none"));
            Kin.JDBox = 0;
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
        }
        if (boxunit) boxunit!.Open(Paid);
        else Paid();
    }
}
