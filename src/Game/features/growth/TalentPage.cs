using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Cave;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Growth;

/// <summary>
/// The talent page of the training menu: the class's talent groups as columns on its art, the details pane of a
/// tapped talent, and, while a group is open by level but its fight is not won, the hint naming that group with
/// the way to its fight: the raid page, and the talent fight itself (command 104002).
/// </summary>
public class TalentPage : View
{
    public const string PageName = "TalentPage";
    public const uint ResetCommand = 104001;
    public const uint StartCommand = 104002;

    /// <summary>The talent tab of the training menu.</summary>
    public const int TalentTabId = 4;

    public const string UpdateEvent = "TalentUpdate";
    public const string InputBlockEvent = nameof(EVENTTYPE.INPUT_BLOCK);
    public const string RaidPage = "UnderPage";
    public const int GuideText = 2;
    public const string RaidCaption = "TalentGoRaid";
    public const string FightCaption = "TalentFight";

    /// <summary>The width of a column on the unlock background, and what the background adds around them.</summary>
    public const int ColumnWidth = 126;
    public const int UnlockBgMargin = 105;

    /// <summary>Where the class art stands without a due group, and with one (room for the hint below it).</summary>
    public static readonly Vector3 ArtPos = new(-325, -24, 0);
    public static readonly Vector3 ArtPosWithHint = new(-325, 37, 0);

    /// <summary>The glow objects of the classes 1 to 6, in class order.</summary>
    public static readonly string[] GlowNames =
        ["UI_TalentPage_ZS", "UI_TalentPage_QS", "UI_TalentPage_CK", "UI_TalentPage_LR", "UI_TalentPage_FS", "UI_TalentPage_JS"];

    [UIComponent("mTalentColList", false)] public UIPoolList? mTalentColList;
    [UIComponent("TalentColUnit", false)] public GameObject? mTalentColTemplate;
    [UIComponent("mDetailsObj", false)] public GameObject? mDetailsObj;
    [UIComponent("mOccupationRoot", false)] public Transform? mOccupationRoot;
    [UIComponent("mOccupation01", false)] public GameObject? mOccupation01;
    [UIComponent("mOccupation02", false)] public GameObject? mOccupation02;
    [UIComponent("mOccupation03", false)] public GameObject? mOccupation03;
    [UIComponent("mOccupation04", false)] public GameObject? mOccupation04;
    [UIComponent("mOccupation05", false)] public GameObject? mOccupation05;
    [UIComponent("mOccupation06", false)] public GameObject? mOccupation06;
    [UIComponent("UI_TalentPage_ZS", false)] public GameObject? UI_TalentPage_ZS;
    [UIComponent("UI_TalentPage_QS", false)] public GameObject? UI_TalentPage_QS;
    [UIComponent("UI_TalentPage_CK", false)] public GameObject? UI_TalentPage_CK;
    [UIComponent("UI_TalentPage_LR", false)] public GameObject? UI_TalentPage_LR;
    [UIComponent("UI_TalentPage_FS", false)] public GameObject? UI_TalentPage_FS;
    [UIComponent("UI_TalentPage_JS", false)] public GameObject? UI_TalentPage_JS;
    [UIComponent("mOccupationSprite", false)] public Sprite? mOccupationSprite;
    [UIComponent("mOccupationDetailSprite", false)] public Sprite? mOccupationDetailSprite;
    [UIComponent("mUnlockBgSprite", false)] public Sprite? mUnlockBgSprite;
    [UIComponent("mActiveHintLabel", false)] public Label? mActiveHintLabel;
    [UIComponent("mActiveBtn", false)] public Button? mActiveBtn;
    [UIComponent("mFightBtn", false)] public Button? mFightBtn;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("mRepeatBg", false)] public RepeatBackground? mRepeatBg;
    [UIComponent("IntoStarAnim", false)] public UIAnimController? IntoStarAnim;

    /// <summary>The group shown in the details pane; 0 while the map shows.</summary>
    public int mSelectedPos;

    /// <summary>The stage of the talent fight asked for last.</summary>
    public int StageId;

    /// <summary>The group positions shown as columns.</summary>
    public readonly List<int> mTalentColModelList = new();

    public readonly Dictionary<int, GameObject?> mOccupationArt = new();
    public readonly Dictionary<int, GameObject?> mOccupationGlow = new();
    public TalentDetails? mDetails;
    public Menubar? mMenuBar;
    public TabMenu? trainMenu;

    private CallBack? mUpdateListener;
    private Action<TalentNodeModel>? mDetailsListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        if (mTalentColTemplate)
        {
            if (mTalentColTemplate!.Get<TalentColNode>() is null) mTalentColTemplate.Add<TalentColNode>();
            mTalentColTemplate.SetActive(false);
        }
        if (mDetailsObj)
        {
            mDetails = mDetailsObj!.Get<TalentDetails>() ?? mDetailsObj.Add<TalentDetails>();
            mDetails.Bind();
            if (mDetails.MaskObj?.Get<Button>() is { } mask) mask.onClick.Set(() => ReturnToMap(mDetails.MaskObj));
        }
        GameObject?[] art = [mOccupation01, mOccupation02, mOccupation03, mOccupation04, mOccupation05, mOccupation06];
        GameObject?[] glow = [UI_TalentPage_ZS, UI_TalentPage_QS, UI_TalentPage_CK, UI_TalentPage_LR, UI_TalentPage_FS, UI_TalentPage_JS];
        for (int i = 0; i < art.Length; i++)
        {
            mOccupationArt[(int)OccType.WARRIOR + i] = art[i];
            mOccupationGlow[(int)OccType.WARRIOR + i] = glow[i];
        }

        UIHandler.AddControl(PageName, "TopBar", 4, null);
        TrainMenuHelper.AddTabMenu(PageName, TalentTabId, menu => trainMenu = menu);
        if (mActiveBtn) mActiveBtn!.onClick.Set(GotoUnder);
        if (mFightBtn) mFightBtn!.onClick.Set(RequestFight);
        // The captions are the player's language, not the template's.
        if (mActiveBtn?.GameObject.GetInChildren<Label>(true) is { } raid) raid.Text = Localization.Get(RaidCaption);
        if (mFightBtn?.GameObject.GetInChildren<Label>(true) is { } fight) fight.Text = Localization.Get(FightCaption);
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(() => OnGuide(mGuideBtnObj));

        mUpdateListener = RefreshView;
        mDetailsListener = OnTalentSelect;
        EventManager.Instance.AddListener(UpdateEvent, mUpdateListener);
        EventManager.Instance.AddListener(TalentColNode.DetailsEvent, mDetailsListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mUpdateListener is not null) EventManager.Instance.RemoveListener(UpdateEvent, mUpdateListener);
        if (mDetailsListener is not null) EventManager.Instance.RemoveListener(TalentColNode.DetailsEvent, mDetailsListener);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!mDetailsObj || !mDetailsObj!.ActiveSelf) mSelectedPos = 0;
        mRepeatBg?.DoReposition();
        UserData? user = GameInfo.UserInfo;
        int occ = user?.Occupation ?? 0;
        foreach ((int id, GameObject? go) in mOccupationArt) go?.SetActive(id == occ);
        foreach ((int id, GameObject? go) in mOccupationGlow) go?.SetActive(id == occ);
        // The class's glow puts its sparks in front of the class's art.
        if (mOccupationGlow.GetValueOrDefault(occ)?.Get<TalentOccupationEffect>() is { } effect)
            effect.SetFrontWidget(mOccupationArt.GetValueOrDefault(occ)?.Get<Widget>());
        if (mOccupationSprite) mOccupationSprite!.SpriteName = Game.Core.BasicHelper.OccupationIconMap.GetValueOrDefault(occ) ?? "";
        if (mOccupationDetailSprite) mOccupationDetailSprite!.SpriteName = Game.Core.BasicHelper.OccupationDetailIconMap.GetValueOrDefault(occ) ?? "";

        int count = TalentHelper.TalentCount(occ);
        mTalentColModelList.Clear();
        for (int g = 1; g <= count; g++) mTalentColModelList.Add(g);
        if (mTalentColList)
        {
            mTalentColList!.Initialize(mTalentColModelList, UIPoolList.E_ScrollOption.KeepCurrentPosition);
            mTalentColList.AimItem(0);
        }
        if (mUnlockBgSprite) mUnlockBgSprite!.Width = count * ColumnWidth + UnlockBgMargin;

        mDetailsObj?.SetActive(mSelectedPos > 0);
        if (mSelectedPos > 0) mDetails?.Refresh();

        int due = TalentHelper.ActiveTalentPos(user);
        bool hint = due >= 1;
        if (mOccupationRoot) mOccupationRoot!.LocalPosition = hint ? ArtPosWithHint : ArtPos;
        mActiveHintLabel?.GameObject.SetActive(hint);
        mActiveBtn?.GameObject.SetActive(hint);
        mFightBtn?.GameObject.SetActive(hint);
        if (hint && mActiveHintLabel) mActiveHintLabel!.Text = Localization.Get("TalentActiveHint", due.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The pane's mask: back to the map.</summary>
    public void ReturnToMap(GameObject? go)
    {
        mSelectedPos = 0;
        mDetailsObj?.SetActive(false);
        RefreshView();
        UnlockInput();
    }

    /// <summary>A tapped talent opens its details; another talent of the group already shown is not taken.</summary>
    public void OnTalentSelect(TalentNodeModel? talentModel)
    {
        if (talentModel is null || talentModel.ID == mSelectedPos) return;
        mSelectedPos = talentModel.ID;
        mDetails?.SetInfo(talentModel.TalentId, talentModel.ID);
        RefreshView();
    }

    /// <summary>The stage of the due group's fight; 0 when no group is due or its row names none.</summary>
    public static int DueStage(out int pos)
    {
        UserData? user = GameInfo.UserInfo;
        pos = TalentHelper.ActiveTalentPos(user);
        return TalentHelper.Row(user?.Occupation ?? 0, pos)?.battle ?? 0;
    }

    /// <summary>The activation button: the raid page of the due group's fight, while that page has not landed a notice.</summary>
    public void GotoUnder()
    {
        int battle = DueStage(out _);
        if (!TrainMenuHelper.WillOpen(RaidPage))
        {
            UIHandler.ShowPopView(Localization.Get("system_not_open"), -1);
            return;
        }
        UIHandler.ShowPage(RaidPage + "&" + battle.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The fight button: the attributes are brought up to date, then the due group's fight is asked for.</summary>
    public void RequestFight()
    {
        StageId = DueStage(out int pos);
        if (StageId <= 0)
        {
            Log.Warn("[TalentPage] group " + pos + " names no talent fight; nothing sent");
            return;
        }
        GameInfo.SyncAttInfo(() =>
        {
            var request = new NetworkArgument();
            request.AddParam("$id", GameInfo.Cookie);
            request.AddParam("pos", pos.ToString(CultureInfo.InvariantCulture));
            NetworkHandler.Instance.Request(StartCommand, request, FightResponse);
        }, false);
    }

    /// <summary>The start's answer enters the talent fight on the stage row; without the row there is no fight.</summary>
    public void FightResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn("[TalentPage] answer of " + id + " is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (StaticDatar.G.m_stage_dic is not { } stages || !stages.ContainsKey(StageId) || stages.GetElement(StageId) is not { } row)
        {
            Log.Warn("[TalentPage] stage " + StageId + ": no stage row; no talent fight");
            return;
        }
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Warn("[TalentPage] stage " + StageId + ": no signed-in player to fight it");
            return;
        }
        FightCenter.FillMissingAttributes(hero);
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.RightHeroList = null;
        FightState.starList = row.star is { } star ? new List<int>(star) : null;
        TreasureCaveState.Instance.stage_id = StageId;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        FightCenter.Play(FightType.TALENT, 0f);
    }

    /// <summary>The reset's answer: every chosen talent is given back, then the totals follow the server's delta.</summary>
    public void OnSyncTalent(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn("[TalentPage] answer of " + id + " is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UserData? user = GameInfo.UserInfo;
        if (user?.talent is { } talent)
            for (int i = 0; i < talent.Count; i++)
            {
                TalentHelper.ApplyTalent(user, talent[i], i, false);
                talent[i] = 0;
            }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        EventManager.Instance.SendEvent(UpdateEvent);
        EventManager.Instance.SendEvent("TabMenuRefresh");
        if (user is not null) BasicHelper.RecalculateAttributes(user);
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>
    /// The red dot of the talent tab: a group open by level with no talent of the table chosen, whether or not its
    /// fight is won yet.
    /// </summary>
    public static bool ShowNotification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded || user.talent is not { } talent) return false;
        for (int g = 1; g < talent.Count; g++)
            if (!TalentHelper.IsTalentLevelLocked(user, g) && !TalentHelper.IsTalent(talent[g])) return true;
        return false;
    }

    public void LockInput() => EventManager.Instance.SendEvent(InputBlockEvent, true);

    public void UnlockInput() => EventManager.Instance.SendEvent(InputBlockEvent, false);

    public void OnGuide(GameObject? go) => GuidePage.ShowGuide(GuideText);

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.BackFromSky = true;
    }
}
