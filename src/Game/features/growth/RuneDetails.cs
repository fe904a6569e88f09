/*
 * Shows one rune of a skill and lets the player choose it. SetInfo stores the skill and rune ids,
 * reads which rune the player has equipped, and has Refresh fill the labels, the skill cell and
 * the button from the static rune table. A click sends the rune id to the server through
 * OnRuneActive. OnSyncRune takes the answer and, when the rune was taken, records it, hides the
 * pane and raises "ActiveRune" and "SkillUpdate". The pane listens to "SkillUpdate" itself, so it
 * redraws from the ids it stored last.
 */
using System.Globalization;
using Engine;
using Game.Battle.Skills;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The pane of one skill rune: the skill in that rune's form with its cool-down, cost and description, and the
/// button that makes it the skill's chosen rune (command 108002). A rune the skill has not reached shows greyed.
/// </summary>
public class RuneDetails : Behaviour
{
    public const uint FuwenCommand = 108002;

    /// <summary>The answer's data when the rune was taken.</summary>
    public const string Taken = "ok";

    public const string ActiveSound = "ui_skilltab";

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mDescLabel", false)] public Label? mDescLabel;
    [UIComponent("mCdLabel", false)] public Label? mCdLabel;
    [UIComponent("mCostLabel", false)] public Label? mCostLabel;
    [UIComponent("mDescScrollView", false)] public ScrollView? mDescScrollView;
    [UIComponent("mActiveButton", false)] public BtnView? mActiveButton;
    [UIComponent("mSkillAnchor", false)] public Transform? mSkillAnchor;
    [UIComponent("mRuneLightEffeectObj", false)] public GameObject? mRuneLightEffeectObj;
    [UIComponent("MaskSpriteObj", false)] public GameObject? MaskSpriteObj;

    public int mSelectedSkillId;
    public int mEquipedRune;
    public int mRuneId;
    public RuneNodeModel mRuneInfo = new();
    public readonly BtnModel mActiveBtnModel = new();
    public readonly SkillNodeModel mSkillModel = new();

    /// <summary>The skill cell of the pane, a "TrainSkillUnit" made on its anchor.</summary>
    public TrainSkillView? mSkillView;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Bind added; null until Bind
    /// has run.
    /// </summary>
    private CallBack? mUpdateListener;
    private bool mBound;

    protected override void Awake() => Bind();

    /// <summary>Binds once: the page may fill the pane before its first frame.</summary>
    public void Bind()
    {
        // Awake and SetInfo both come here, in either order; a second pass would add another skill
        // cell and another "SkillUpdate" listener.
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mActiveBtnModel.LabelMsg = Localization.Get("SkillActive");
        mActiveBtnModel.EventHandler = new UiAction(OnRuneActive);
        // Without an anchor or a unit instance mSkillView stays null, and Refresh then skips the
        // cell but still fills the rest.
        if (mSkillAnchor && UIHandler.GetUnitInstance(TrainSkillView.UnitName, mSkillAnchor!, System.Numerics.Vector3.One) is { } cell)
            mSkillView = cell.Get<TrainSkillView>();
        mUpdateListener = UpdatePage;
        EventManager.Instance.AddListener("SkillUpdate", mUpdateListener);
    }

    protected override void OnEnable() => mRuneLightEffeectObj?.SetActive(false);

    protected override void OnDestroy()
    {
        if (mUpdateListener is not null) EventManager.Instance.RemoveListener("SkillUpdate", mUpdateListener);
    }

    /// <summary>
    /// Call this before Refresh can draw anything, since it sets the ids Refresh looks up. The
    /// equipped rune is 0 when no user is loaded.
    /// </summary>
    public void SetInfo(int skillId, int runeId)
    {
        Bind();
        mSelectedSkillId = skillId;
        mEquipedRune = GameInfo.UserInfo?.GetEquipedRuneId(skillId) ?? 0;
        mRuneId = runeId;
        if (SkillHelper.RuneSkillMap.ContainsKey(skillId)) Refresh();
        else Log.Warn("[RuneDetails] skill " + skillId + " has no runes; the pane draws nothing");
    }

    public void Refresh()
    {
        if (!SkillHelper.RuneSkillMap.TryGetValue(mSelectedSkillId, out List<JDNSkillFw>? runes)) return;
        JDNSkillFw? row = runes.Find(r => r.id == mRuneId);
        if (row is null)
        {
            Log.Warn("[RuneDetails] rune " + mRuneId + " is none of skill " + mSelectedSkillId + "'s; the pane is left as it was");
            return;
        }
        // A row without a skill gets limit level 0. With no user loaded the skill counts as level
        // 1, so a limit of 2 locks the rune and a limit of 1 does not.
        mRuneInfo = new RuneNodeModel { ID = row.id, RuneId = row.id, Icon = row.icon ?? "", IsSelected = false, LimitLevel = row.skill?.lv ?? 0 };
        // Set after the initializer because IsLocked reads RuneId and LimitLevel. Actived here
        // only means the level is reached, not that the rune is the equipped one.
        mRuneInfo.State = mRuneInfo.IsLocked ? RuneState.Locked : RuneState.Actived;
        if (mNameLabel) mNameLabel!.Text = mRuneInfo.Name;

        // The model takes the rune id first, as the cool-down and cost below are read from its
        // SkillInfo; a missing form gives 0 for each.
        mSkillModel.Initialize(mSelectedSkillId, SkillHelper.SkillPos(mSelectedSkillId), mRuneId);
        mSkillView?.Initialize(mSkillModel);
        JDNSkillSub? form = mSkillModel.SkillInfo;
        if (mCdLabel) mCdLabel!.Text = CoolDownText(form?.cd ?? 0);
        if (mCostLabel) mCostLabel!.Text = CostText(form?.c_m ?? 0, form?.c_r ?? 0);
        if (mDescLabel)
        {
            mDescLabel!.GameObject.SetActive(true);
            mDescLabel.Text = mRuneInfo.Description(GameInfo.UserInfo?.GetSkillLevel(mSelectedSkillId) ?? 1);
        }
        mDescScrollView?.ResetToStart();
        // Two separate conditions: the first is false for the rune already equipped, the second is
        // false while the skill's level is too low.
        mActiveBtnModel.IsActived = mEquipedRune != mRuneId;
        mActiveBtnModel.IsEnabled = !mRuneInfo.IsLocked;
        mActiveButton?.Initialize(mActiveBtnModel);
    }

    /// <summary>
    /// Seconds in the seven-digit general form, so a cool-down of 12000 reads "12s": the single-precision product
    /// 12.000001 is a rounding of the factor, not a figure the designer wrote.
    /// </summary>
    public static string CoolDownText(int cd) => (cd * 0.001f).ToString("G7", CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// An amount or kind below 1 gives the "TalentNoTalent" text. Otherwise amount 30 of kind 2
    /// gives "30" followed by the text of key "SkillCostRes2".
    /// </summary>
    public static string CostText(int amount, int kind) =>
        amount < 1 || kind < 1
            ? Localization.Get("TalentNoTalent")
            : amount.ToString(CultureInfo.InvariantCulture) + Localization.Get("SkillCostRes" + kind.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Goes through SetInfo rather than Refresh so that the equipped rune is read again.
    /// </summary>
    public void UpdatePage() => SetInfo(mSelectedSkillId, mRuneId);

    public void OnRuneActive()
    {
        mRuneLightEffeectObj?.SetActive(false);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", mRuneId.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(FuwenCommand, arg, OnSyncRune, NetworkHandler.Instance.error_del, true, true);
    }

    public void OnSyncRune(uint id, object msg)
    {
        if (msg is not StringMsg answer)
        {
            Log.Warn("[RuneDetails] answer of " + id + " is not a StringMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Runs before the result is checked, so user data carried by the answer is applied even
        // when the rune was not taken.
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (answer.data != Taken) return;
        // Must come before "SkillUpdate", whose listener UpdatePage reads the equipped rune back
        // from the user data.
        GameInfo.UserInfo?.SetRune(mSelectedSkillId, mRuneId);
        EventManager.Instance.SendEvent("ActiveRune", mRuneId);
        GameObject.SetActive(false);
        EventManager.Instance.SendEvent("SkillUpdate");
        SoundMgr.play_se(ActiveSound);
    }
}
