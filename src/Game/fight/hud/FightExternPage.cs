using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Tutorial;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight.Hud;

/// <summary>
/// The extra reward roll page after a won story stage with lots: the stage's extra awards lie face down in random
/// slots and a die points at the slot of the next award. The first roll is free and starts by itself; each further
/// roll costs the diamonds of its row of the table "stageLots", may need a VIP level, and is bought from the server
/// with 112006. The die shows its roll before the answer comes; a refused purchase takes the roll back.
/// </summary>
public class FightExternPage : View
{
    public const string PageName = "FightExternPage";
    public const string RollScene = "Roll";
    public const string DieRootPath = "RollRoot/ShaiziRoot";
    public const string DiePath = "RollRoot/ShaiziRoot/Shaizi";
    public const uint LotsCommand = 112006;
    public const string RollSound = "ui_skilltab";

    /// <summary>One award per die face.</summary>
    public const int MaxRolls = 6;

    /// <summary>Cards stand this far apart, slot by slot.</summary>
    public const float SlotStep = 130f;

    /// <summary>How long the die spins: the free first roll, and a paid roll with its longer clip.</summary>
    public const float FirstRollTime = 1.13f;
    public const float PaidRollTime = 1.933f;

    /// <summary>The paid roll's clip of a face is the face's name with this suffix.</summary>
    public const string PaidClipSuffix = "r";

    /// <summary>The die waits aside until its first roll brings it to the middle.</summary>
    public static readonly Vector3 DieRestPos = new(5f, 0f, 0f);

    /// <summary>Where the tutorial puts the roll and quit buttons.</summary>
    public static readonly Vector3 GuideButtonPos = new(0f, -238f, 0f);

    public GameObject? Saizi;
    public SaiziLogic? m_sai_zi_logic;
    [UIComponent("RollGo", false)] public GameObject? RollGo;
    [UIComponent("QuitGo", false)] public GameObject? QuitGo;
    [UIComponent("AwardUnitPref", false)] public GameObject? AwardUnitPref;
    public List<FightExternUnit>? AwardGoList;
    public int m_index;
    public int m_roll_num;
    public float m_rotate_tick = -1f;
    [UIComponent("m_cost_root", false)] public GameObject? m_cost_root;
    [UIComponent("m_cost_label", false)] public Label? m_cost_label;
    [UIComponent("m_black_sprite", false)] public Sprite? m_black_sprite;
    public AlphaTween? m_fade_tw;
    [UIComponent("m_offset", false)] public GameObject? m_offset;
    [UIComponent("m_init_ani", false)] public UIAnimController? m_init_ani;
    [UIComponent("m_begin_ani", false)] public UIAnimController? m_begin_ani;
    [UIComponent("m_roll_button_in1_ani", false)] public UIAnimController? m_roll_button_in1_ani;
    [UIComponent("m_quit_button_in_ani", false)] public UIAnimController? m_quit_button_in_ani;
    [UIComponent("m_roll_button_out1_ani", false)] public UIAnimController? m_roll_button_out1_ani;
    [UIComponent("m_roll_button_in1_guide_ani", false)] public UIAnimController? m_roll_button_in1_guide_ani;

    /// <summary>The paid rolls sent and not answered yet, by roll number, oldest first.</summary>
    private readonly List<int> m_unanswered = new();

    /// <summary>The cards of this opening: the awards of the stage, at most one per die face.</summary>
    public int CardCount { get; private set; }

    public override bool FullScreen => true;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The layout binds the cover's end to FadeInFinish and the two buttons to RollB and QuitB.
        m_fade_tw = m_black_sprite?.GameObject.Get<AlphaTween>();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        SetInfo();
    }

    public void SetInfo()
    {
        m_index = 0;
        m_init_ani?.Play();
        m_offset?.SetActive(false);
        HideCards();
        if (m_black_sprite is not null) m_black_sprite.Enabled = true;
        if (m_fade_tw is not null)
        {
            m_fade_tw.Enabled = true;
            m_fade_tw.Rewind();
            m_fade_tw.PlayForward();
        }
        // Without a cover there is nothing to wait for.
        else FadeInFinish();
    }

    /// <summary>The cover is up: the fight goes away behind it and the roll scene comes in.</summary>
    public void FadeInFinish()
    {
        MainCamera.GetSingle().Go.SetActive(false);
        m_offset?.SetActive(true);
        God.CloseSelf();
        SceneMgr.Instance.LoadAsync(RollScene, LoadFinish, false, false, true);
        if (m_fade_tw is not null) m_fade_tw.Enabled = false;
        if (m_black_sprite is not null) m_black_sprite.Enabled = false;
    }

    public void LoadFinish()
    {
        Saizi = Scene.FindActive(DiePath);
        m_sai_zi_logic = Scene.FindActive(DieRootPath)?.Get<SaiziLogic>();
        if (Saizi is null) Log.Warn("[FightExternPage] scene " + RollScene + " has no " + DiePath + ": the die is not shown");
        else Saizi.Transform.LocalPosition = DieRestPos;
        m_cost_root?.SetActive(false);
        m_roll_num = 0;
        m_rotate_tick = -1f;
        m_unanswered.Clear();
        HideCards();
        if (m_begin_ani is not null) m_begin_ani.Play(AniFinish);
        else AniFinish();
    }

    public void AniFinish()
    {
        if (AwardUnitPref is null)
        {
            Log.Warn("[FightExternPage] the page has no award card template: nothing to roll for");
            return;
        }
        AwardGoList ??= [AwardUnitPref.Get<FightExternUnit>() ?? AwardUnitPref.Add<FightExternUnit>()];
        List<List<int>> awards = FightState.roll_award_list ?? [];
        CardCount = Math.Min(awards.Count, MaxRolls);
        if (awards.Count > MaxRolls)
            Log.Warn("[FightExternPage] " + awards.Count + " awards for " + MaxRolls + " die faces: the last " + (awards.Count - MaxRolls) + " are not shown");
        var free = new List<int>();
        for (int s = 0; s < CardCount; s++) free.Add(s);
        Transform? parent = AwardUnitPref.Transform.Parent;
        // The row of cards stands centred under the die, however many there are.
        if (parent is not null) parent.LocalPosition = parent.LocalPosition with { X = -(CardCount - 1) * SlotStep / 2f };
        for (int i = 0; i < CardCount; i++)
        {
            while (AwardGoList.Count <= i)
            {
                GameObject copy = EngineObject.Instantiate(AwardUnitPref, parent);
                copy.Transform.LocalScale = AwardUnitPref.Transform.LocalScale;
                AwardGoList.Add(copy.Get<FightExternUnit>()!);
            }
            int slot = free[Rng.Shared.Range(0, free.Count)];
            free.Remove(slot);
            FightExternUnit card = AwardGoList[i];
            card.Trans.LocalPosition = new Vector3(slot * SlotStep, 0f, 0f);
            List<int> award = awards[i];
            ItemModel model = GameInfo.GetItemModeById(award.Count > 0 ? award[0] : 0, award.Count > 1 ? award[1] : 0);
            card.Go.SetActive(true);
            card.SetInfo(i, slot, model);
        }
        if (!GuideCenter.IsInForceGuide)
        {
            RollB();
            // The quit button comes in only after the first roll: one that cannot start must not keep the player here.
            if (m_rotate_tick == -1f) m_quit_button_in_ani?.Play();
            return;
        }
        m_cost_root?.SetActive(false);
        if (RollGo is not null) RollGo.Transform.LocalPosition = GuideButtonPos;
        if (QuitGo is not null) QuitGo.Transform.LocalPosition = GuideButtonPos;
        QuitGo?.SetActive(false);
        RollGo?.SetActive(true);
        if (m_roll_button_in1_guide_ani is not null) m_roll_button_in1_guide_ani.Play(RollInAgainGuideDel);
        else RollInAgainGuideDel();
    }

    public void RollB()
    {
        if (m_roll_num >= MaxRolls || m_rotate_tick != -1f || AwardGoList is null || m_index >= CardCount) return;
        // A purchase still unanswered may yet be refused and taken back; a roll on top of it would reveal the wrong card.
        if (m_unanswered.Count > 0) return;
        if (StaticDatar.G.GetTable<JDstageLots>("stageLots")?.TryGet(m_roll_num) is not { } row)
        {
            Log.Warn("[FightExternPage] stageLots " + m_roll_num + ": no such row, the roll is not offered");
            return;
        }
        UserData user = GameInfo.UserInfo ??= new UserData();
        if (user.Vip < row.vip)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("NeedVip", row.vip));
            return;
        }
        // A roll that costs what the player holds is affordable, so the free first roll passes with no diamonds.
        if (user.Diamond < row.sub)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("ZuanShiBuZu"));
            return;
        }
        string face = (AwardGoList[m_index].GetNum() + 1).ToString(CultureInfo.InvariantCulture);
        if (m_roll_num == 0)
        {
            m_rotate_tick = FirstRollTime;
            if (Saizi is not null)
            {
                Saizi.Transform.LocalPosition = Vector3.Zero;
                PlayClip(face);
            }
        }
        else
        {
            m_rotate_tick = PaidRollTime;
            PlayClip(face + PaidClipSuffix);
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            m_unanswered.Add(m_roll_num);
            NetworkHandler.Instance.Request(LotsCommand, arg, OnLots, OnLotsError);
        }
        if (GuideCenter.IsInForceGuide)
        {
            RollGo?.SetActive(false);
            QuitGo?.SetActive(true);
        }
    }

    private void PlayClip(string name)
    {
        if (Saizi?.Get<ClipPlayer>() is not { } player || !player.Play(name))
            Log.Warn("[FightExternPage] the die has no clip " + name);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the running roll.</summary>
    public void Tick(float dt)
    {
        if (m_rotate_tick <= 0f) return;
        m_rotate_tick -= dt;
        if (m_rotate_tick > 0f) return;
        m_rotate_tick = -1f;
        if (AwardGoList is not null && m_index < AwardGoList.Count) AwardGoList[m_index].SetFinish();
        m_roll_num++;
        m_index++;
        m_sai_zi_logic?.PlayFx();
        if (m_roll_num == 1 && !GuideCenter.IsInForceGuide)
        {
            if (m_roll_button_in1_ani is not null) m_roll_button_in1_ani.Play(RollInAgainDel);
            else RollInAgainDel();
            m_quit_button_in_ani?.Play();
        }
        ShowCost();
        SoundMgr.play_se(RollSound);
    }

    /// <summary>The cost of the next roll while awards are left; the roll button leaves once all are revealed.</summary>
    private void ShowCost()
    {
        if (m_roll_num < CardCount)
        {
            if (m_cost_label is not null)
                m_cost_label.Text = (StaticDatar.G.GetTable<JDstageLots>("stageLots")?.TryGet(m_roll_num)?.sub ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            m_cost_root?.SetActive(false);
            m_roll_button_out1_ani?.Play();
        }
    }

    public void OnLots(uint id, object msg)
    {
        if (m_unanswered.Count > 0) m_unanswered.RemoveAt(0);
        GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
    }

    /// <summary>
    /// A refused purchase must not leave the award looking bought: the roll is taken back, its card face down again,
    /// and the same roll is offered once more. The request layer still shows why it was refused.
    /// </summary>
    public void OnLotsError(uint id, object error)
    {
        int roll = m_unanswered.Count > 0 ? m_unanswered[0] : m_roll_num - 1;
        if (m_unanswered.Count > 0) m_unanswered.RemoveAt(0);
        Log.Warn("[FightExternPage] roll " + roll + " was refused: taken back");
        if (m_rotate_tick > 0f && m_roll_num == roll)
        {
            // Still spinning: it never reveals.
            m_rotate_tick = -1f;
            Saizi?.Get<ClipPlayer>()?.Stop();
        }
        else if (m_roll_num == roll + 1 && m_index > 0)
        {
            // The last reveal sent the roll button off the screen; the roll offered again needs it back.
            bool buttonLeft = m_roll_num >= CardCount;
            m_roll_num--;
            m_index--;
            if (AwardGoList is not null && m_index < AwardGoList.Count) AwardGoList[m_index].SetUnfinish();
            RollGo?.SetActive(true);
            ShowCost();
            if (buttonLeft && !GuideCenter.IsInForceGuide && m_roll_button_in1_ani is not null) m_roll_button_in1_ani.Play(RollInAgainDel);
            else m_cost_root?.SetActive(true);
        }
        NetworkHandler.Instance.error_del(id, error);
    }

    public void QuitB()
    {
        FightCenter.Lobby(true);
        MainCamera.GetSingle().Go.SetActive(true);
    }

    public void RollInAgainDel() => m_cost_root?.SetActive(true);

    public void RollInAgainGuideDel() => GuideCenter.CheckPoint("EndAni");

    private void HideCards()
    {
        if (AwardGoList is not null)
            foreach (FightExternUnit card in AwardGoList) card.Go.SetActive(false);
        else AwardUnitPref?.SetActive(false);
    }
}
