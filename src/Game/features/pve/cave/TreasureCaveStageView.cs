/*
 * Draws one stage card and carries a tap on its fight button through to the fight. SetInfo binds
 * the card if needed, keeps the model and fills the widgets from it; OnFight later reads that kept
 * model, checks the day's challenges, syncs the attributes and then sends the start request. The
 * answer reaches the static OnStart, which needs only the ids passed to it: it fills FightState
 * and TreasureCaveState first and calls FightCenter.Play after.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve.Cave;

/// <summary>
/// One stage card of a cave: its stars, name in its difficulty's colour, level lock and rewards, and the fight button,
/// which starts the stage (315001) while the event has challenges left today.
/// </summary>
public class TreasureCaveStageView : Behaviour
{
    public const uint StartCommand = 315001;
    public const string EnterKey = "TreasureCaveEnter";
    public const string NoTimesKey = "ChallangeTimesReachTop";
    public const string BadgeUnit = "DifficultyUnit";

    private const string Tag = "[TreasureCaveStageView] ";

    [UIComponent("Content", false)] public GameObject? mContent;
    [UIComponent("Star0", false)] public GameObject? mStar0;
    [UIComponent("Star1", false)] public GameObject? mStar1;
    [UIComponent("Star2", false)] public GameObject? mStar2;
    [UIComponent("StageName", false)] public Label? mNameLabel;
    [UIComponent("Badge", false)] public Transform? mBadgeHolder;
    [UIComponent("LevelHead", false)] public GameObject? mLevelHead;
    [UIComponent("LevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("LockHint", false)] public GameObject? mLockHint;
    [UIComponent("FightBtn", false)] public BtnView? mFightBtn;
    [UIComponent("RewardList", false)] public UIPoolList? mRewardList;
    [UIComponent("RewardCell", false)] public GameObject? mRewardCell;

    public DifficultyUnitView? mDifficultyView;
    public TreasureCaveStageModel? mModel;
    public readonly BtnModel mBtnModel = new();
    /// <summary>
    /// Set at the first Bind, so Awake and SetInfo may come in either order and the later one does
    /// nothing.
    /// </summary>
    private bool m_bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mRewardCell?.SetActive(false);
        mBtnModel.LabelMsg = Localization.Get(EnterKey);
        mBtnModel.EventHandler = new UiAction(OnFight);
        Transform at = mBadgeHolder ?? Transform;
        // Looks for the badge by name before making one, since a card copied from an already bound
        // card can bring its badge along. A new badge is given the same name below, so this search
        // finds it too.
        if (at.FindPath(BadgeUnit)?.GameObject.Get<DifficultyUnitView>() is { } own) mDifficultyView = own;
        else if (UIHandler.GetUnitInstance(BadgeUnit, at, Vector3.One) is { } made)
        {
            made.Name = BadgeUnit;
            mDifficultyView = made.Get<DifficultyUnitView>() ?? made.Add<DifficultyUnitView>();
        }
        else Log.Warn(Tag + "no unit \"" + BadgeUnit + "\" for the difficulty badge");
        // Gather returns early once the badge holds its six sprites, so calling it here as well as
        // from the badge's Awake repeats no work.
        mDifficultyView?.Gather();
    }

    public void SetInfo(TreasureCaveStageModel model)
    {
        Bind();
        mModel = model;
        mContent?.SetActive(model.IsShown);
        // A hidden card stops here: its content is off and the widgets keep their former values
        // until a shown model comes.
        if (!model.IsShown) return;
        GameObject?[] stars = [mStar0, mStar1, mStar2];
        // Star k is lit when k is below StarNum: 2 lights Star0 and Star1, 0 lights none.
        for (int k = 0; k < stars.Length; k++) stars[k]?.SetActive(k < model.StarNum);
        if (mNameLabel)
        {
            mNameLabel!.Text = model.StageName;
            mNameLabel.Gradient = true;
            mNameLabel.GradientTop = model.StageNameColor;
        }
        mDifficultyView?.SetDifficulty(model.Difficulty, model.IsLocked);
        if (mLevelLabel) mLevelLabel!.Text = model.LimitLv;
        mLevelHead?.SetActive(model.LimitLv.Length > 0);
        mLockHint?.SetActive(model.IsLocked);
        mBtnModel.IsEnabled = !model.IsLocked;
        mFightBtn?.Initialize(mBtnModel);
        if (mRewardList)
        {
            mRewardList!.Initialize(model.RewardList, UIPoolList.E_ScrollOption.ResetToZero);
            // Must follow Initialize, so the rows just made are prepared along with the template.
            // Prepare adds only what a row lacks, so running it at each SetInfo does not pile up
            // components.
            CaveRewardCells.Prepare(mRewardList);
        }
    }

    public void OnFight()
    {
        if (mModel is not { } m) return;
        // Checked at the tap, not when the card was drawn, so challenges used since then count. If
        // the daily maximum is 3, a tap with 3 used ends in the popup and sends nothing.
        if (AdvEventHelper.UsedChallengeTimes(m.EventID) >= CaveModeView.DailyMax())
        {
            UIHandler.ShowPopView(Localization.Get(NoTimesKey), -1);
            return;
        }
        // Copied out before the callbacks run, so the request and OnStart keep to the stage that
        // was tapped even if the card is given another model meanwhile.
        int stage = m.StageID, eventId = m.EventID;
        // The start request is sent from this callback, so it goes out only after the sync calls
        // back.
        GameInfo.SyncAttInfo(() =>
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("id", stage);
            NetworkHandler.Instance.Request(StartCommand, arg, (_, msg) => OnStart(stage, eventId, msg));
        }, false);
    }

    /// <summary>The start's answer enters the cave's fight with the row's scene, map and star list.</summary>
    public static void OnStart(int stage, int eventId, object? msg)
    {
        // The type test also catches a null message, which is logged as "none".
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "cave " + stage + ": the start's answer is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Row and hero are both checked before FightState is written, so a failure here leaves the
        // state of the last fight as it was.
        if (StaticDatar.G.m_eventOgre_dic?.TryGet(stage) is not { } row || R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Warn(Tag + "cave " + stage + " has no row or no signed-in player; no fight");
            return;
        }
        FightCenter.FillMissingAttributes(hero);
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        // A new list is made from the row's stars, so changes to the fight's list do not reach the
        // static table; a row without stars gives null.
        FightState.starList = row.star is { } star ? new List<int>(star) : null;
        // Set before Play, so the fight begun below finds its own stage and event here and not
        // those of the one before.
        TreasureCaveState.Instance.stage_id = stage;
        TreasureCaveState.Instance.event_id = eventId;
        FightCenter.Play(FightType.TREASURE_CAVE, 0f);
        // Hands on the user data that came with the answer; neither early return above gets this
        // far.
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }
}
