/*
 * Builds the slot models from the player's SPos levels, keeps one slot selected and hands its
 * position to SkillDetails. OnCreate wires the views, the selection container and the listeners;
 * after that, level-ups, a reset and closing the rune pane all come back through RefreshView,
 * which rebuilds from GameInfo.UserInfo. The selection lives in mSelectedPos, and each slot model
 * carries its position as ID. SkillDetails.Refresh opens and closes the rune pane and reports it
 * through "SkillPageSetBack", so the back button follows. Level-up requests leave from
 * SkillDetails, the reset request from here.
 */
using System.Globalization;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Growth;

/// <summary>
/// The training page of the occupation's active skills: five skill slots, the details of the selected one with its
/// level-up and runes, and a reset that gives back every spent skill point for diamonds (command 108004).
/// </summary>
public class SkillPage : View
{
    public const string PageName = "SkillPage";
    public const uint ResetCommand = 108004;

    /// <summary>The skill tab of the training menu.</summary>
    public const int SkillTabId = 3;

    public const string ResetCostKey = "SkillResetSub";
    public const int DiamondId = (int)CostResourceType.Diamond;
    public const int ResetTitleText = 4181;
    public const int SlotCount = 5;

    [UIComponent("mSkillPos1", false)] public Transform? mSkillPos1;
    [UIComponent("mSkillPos2", false)] public Transform? mSkillPos2;
    [UIComponent("mSkillPos3", false)] public Transform? mSkillPos3;
    [UIComponent("mSkillPos4", false)] public Transform? mSkillPos4;
    [UIComponent("mSkillPos5", false)] public Transform? mSkillPos5;
    [UIComponent("mDetailsObject", false)] public GameObject? mDetailsObject;
    [UIComponent("mRuneListObject", false)] public GameObject? mRuneListObject;
    [UIComponent("mResetButton", false)] public BtnView? mResetButton;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("mAttackSprite", false)] public Sprite? mAttackSprite;
    [UIComponent("mRepeatBg", false)] public RepeatBackground? mRepeatBg;
    [UIComponent("IntoStarAnim", false)] public UIAnimController? IntoStarAnim;

    /// <summary>The position of the selected skill; 0 for none. Kept over refreshes and closing, back to 0 at a login.</summary>
    public int mSelectedPos;

    public readonly List<Transform> mSkillPosList = new();
    public readonly List<TrainSkillView> mSkillViews = new();
    public readonly List<SkillNodeModel> mSkillListModel = new();
    public readonly BtnModel mResetButtonModel = new();
    public SelectableContainer? mSkillList;
    public SkillDetails? mDetail;
    public RuneDetails? mRuneDetails;
    public Menubar? mMenuBar;
    public TabMenu? trainMenu;

    /// <summary>
    /// Held in fields so OnDestroy removes exactly the delegates OnCreate added; a null one was
    /// never registered. Left behind, they would keep the event manager calling a destroyed page.
    /// </summary>
    private CallBack? mRefreshListener;
    private Action<bool>? mSetBackListener;
    private CallBack? mLoginListener;
    private CallBack? mNextListener;

    // A level list longer than the class's skill rows is told once per class and position, not at every refresh.
    private readonly HashSet<(int Occupation, int Position)> mReportedPositions = new();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 2, Components) as Menubar;
        if (mDetailsObject) mDetail = mDetailsObject!.Get<SkillDetails>() ?? mDetailsObject.Add<SkillDetails>();
        if (mRuneListObject) mRuneDetails = mRuneListObject!.Get<RuneDetails>() ?? mRuneListObject.Add<RuneDetails>();
        // Binding comes before the wiring below. The details' Bind returns at once when repeated,
        // so its own Awake adds no second set of listeners or batches.
        mDetail?.Bind();
        mRuneDetails?.Bind();
        if (mRuneDetails?.MaskSpriteObj?.Get<Button>() is { } mask) mask.onClick.Set(() => ReturnSkill(null));
        // The details switch this pane's object on and off, and it is the same object as
        // mRuneListObject; RefreshView relies on that when it reads ActiveSelf.
        if (mDetail) mDetail!.RuneDetails = mRuneDetails;

        mSkillPosList.Clear();
        // An anchor the prefab lacks is left out and the later ones move up, so an index in the
        // list need not match the number in the field's name.
        foreach (Transform? anchor in new[] { mSkillPos1, mSkillPos2, mSkillPos3, mSkillPos4, mSkillPos5 })
            if (anchor) mSkillPosList.Add(anchor!);
        mSkillViews.Clear();
        foreach (Transform anchor in mSkillPosList)
        {
            GameObject? unit = UIHandler.GetUnitInstance(TrainSkillView.UnitName, anchor, System.Numerics.Vector3.One);
            // A slot without its view is skipped, which can leave fewer views than anchors.
            // RefreshView therefore limits its models by mSkillViews.Count, not by the anchors.
            if (unit?.Get<TrainSkillView>() is not { } view)
            {
                Log.Warn("[SkillPage] unit " + TrainSkillView.UnitName + " has no TrainSkillView; slot " + anchor.GameObject.Name + " stays empty");
                continue;
            }
            unit.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            view.SetDepth(2);
            mSkillViews.Add(view);
        }
        mSkillList = GameObject.Get<SelectableContainer>() ?? GameObject.Add<SelectableContainer>();
        mSkillList.Type = SelectableType.Single;
        // ToList takes a snapshot, so the views must all be collected before this point.
        mSkillList.Views = mSkillViews.Cast<SelectableView?>().ToList();
        mSkillList.SelecableList = mSkillListModel;
        // A model of another type becomes null in the cast, and OnSkillSelect ignores it.
        mSkillList.SelectCallback = model => OnSkillSelect(model as SkillNodeModel);

        mResetButtonModel.LabelMsg = Localization.Get("ResetSkillPoint");
        mResetButtonModel.EventHandler = new UiAction(OnReset);
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        // The menu arrives through the callback, so trainMenu stays null until that has run.
        TrainMenuHelper.AddTabMenu(PageName, SkillTabId, menu => trainMenu = menu);
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(() => OnGuide(mGuideBtnObj));

        // "SkillUpdate" is sent by each level step and by the level-up answer, so a full refresh
        // follows both. RefreshView must not send that event itself, or it would call itself
        // without end.
        mRefreshListener = RefreshView;
        mSetBackListener = SetBack;
        mLoginListener = OnLogin;
        mNextListener = NextLevelUpSkillUp;
        EventManager events = EventManager.Instance;
        events.AddListener("SkillUpdate", mRefreshListener);
        events.AddListener("SkillPageSetBack", mSetBackListener);
        events.AddListener("Login", mLoginListener);
        events.AddListener("NextLevelUpSkill", mNextListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventManager events = EventManager.Instance;
        if (mRefreshListener is not null) events.RemoveListener("SkillUpdate", mRefreshListener);
        if (mSetBackListener is not null) events.RemoveListener("SkillPageSetBack", mSetBackListener);
        if (mLoginListener is not null) events.RemoveListener("Login", mLoginListener);
        if (mNextListener is not null) events.RemoveListener("NextLevelUpSkill", mNextListener);
    }

    public override void RefreshView()
    {
        // The page argument may start with a position to select: "3&x" selects 3, while an empty
        // or non-numeric start keeps the current selection. Once used it is cleared, otherwise
        // every later refresh would pull the player back to that slot.
        string[] parts = arg.Split('&');
        if (int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pos))
        {
            mSelectedPos = pos;
            arg = "";
        }
        base.RefreshView();
        // Hidden first, then shown again by the details' refresh further down if a rune is still
        // chosen. That refresh does nothing while another page is current, and the pane then stays
        // hidden.
        mRuneListObject?.SetActive(false);
        mRepeatBg?.DoReposition();
        UserData? user = GameInfo.UserInfo;
        if (mAttackSprite) mAttackSprite!.SpriteName = "attack0" + (user?.Occupation ?? 0).ToString(CultureInfo.InvariantCulture);

        List<int> levels = user?.SPos ?? new List<int>();
        int shown = 0;
        // index walks the player's positions and shown the slots, and they drift apart at each
        // skipped position. With five levels and no skill row at position 2, indexes 1, 3 and 4
        // fill slots 0, 1 and 2. Models from the last refresh are reused.
        for (int index = 0; index < levels.Count && shown < mSkillViews.Count; index++)
        {
            if (Filter(levels[index], index)) continue;
            if (shown == mSkillListModel.Count) mSkillListModel.Add(new SkillNodeModel());
            SkillModelConvertor(levels[index], mSkillListModel[shown], index);
            shown++;
        }
        // Cuts what an earlier, longer fill left: with 5 models and 3 shown, the last 2 go. The
        // list is edited in place because the container was given this very list in OnCreate.
        if (mSkillListModel.Count > shown) mSkillListModel.RemoveRange(shown, mSkillListModel.Count - shown);
        mSkillList?.Refresh();

        // Position 0 matches no model, since index 0 is filtered out, so "none" and a position no
        // longer shown both fall back to the first slot. UpdateSkillDetails then stores that
        // choice in mSelectedPos. With no slots at all the details are left as they were.
        SkillNodeModel? selected = mSkillListModel.Find(m => m.ID == mSelectedPos) ?? mSkillListModel.FirstOrDefault();
        if (selected is not null) UpdateSkillDetails(selected);
        // Must be read after UpdateSkillDetails, which may have reopened the pane. If it stayed
        // hidden, the chosen rune is dropped so that a later refresh does not bring it back.
        bool runeShown = mRuneListObject && mRuneListObject!.ActiveSelf;
        if (!runeShown) mDetail?.ClearSeletedRune();
        SetBack(runeShown);

        // With no points spent there is nothing to give back, and the button is disabled.
        mResetButtonModel.IsEnabled = user is not null && SkillHelper.ConsumedSkillPoints(user) > 0;
        mResetButton?.Initialize(mResetButtonModel);
    }

    /// <summary>
    /// Skips the normal attack (index 0) and a position the class has no skill row for, which has no skill to show.
    /// </summary>
    public bool Filter(int level, int index)
    {
        // True means the position is left out.
        if (index == 0) return true;
        int occupation = GameInfo.UserInfo?.Occupation ?? 0;
        if (SkillHelper.SkillPosMap.TryGetValue(occupation, out var byPos) && byPos.ContainsKey(index)) return false;
        // Add returns true only the first time a pair is seen, which limits the warning to one.
        if (mReportedPositions.Add((occupation, index)))
            Log.Warn("[SkillPage] SPos " + index + " (level " + level + "): class " + occupation + " has no skill there; not shown");
        return true;
    }

    public void SkillModelConvertor(int level, SkillNodeModel target, int index)
    {
        UserData? user = GameInfo.UserInfo;
        int occupation = user?.Occupation ?? 0;
        // The ID here is the position, whereas SkillNodeModel.Initialize puts the skill id there.
        // Selection, UpdateSkillDetails and the level limit in NextLevelUpSkillUp depend on the
        // position.
        target.ID = index;
        target.Style = TalentNodeStyle.Border;
        target.SkillId = SkillHelper.GetSkillId(occupation, index);
        target.Level = user?.GetSkillLevel(target.SkillId) ?? level;
        target.RuneId = user?.GetEquipedRuneId(target.SkillId) ?? 0;
        // RunePos holds the slot's position here; the rune's own position, needed to find the
        // form, comes from RunePosOf.
        target.RunePos = index;
        Game.StaticData.Records.JDNSkillSub? form = SkillNodeModel.Form(target.SkillId, SkillNodeModel.RunePosOf(target.RuneId));
        string icon = form is null ? "-" : form.i.ToString(CultureInfo.InvariantCulture);
        target.SkillInfo = form;
        target.Name = form?.n ?? "";
        target.IsLocked = SkillHelper.IsLocked(occupation, index, user);
        // A locked slot keeps its name but shows "-" for its icon.
        target.Icon = target.IsLocked ? "-" : icon;
        target.IsSelected = index == mSelectedPos;
        target.UnlockedLv = SkillHelper.UnlockedLv(occupation, index);
        target.UnlockedSkillLv = StaticDatar.G.m_NSkillFw_dic?.TryGet(target.RuneId)?.skill?.lv ?? 0;
    }

    public void UpdateSkillDetails(SkillNodeModel model)
    {
        // With the id at 0 the details neither refresh nor take a level, so nothing acts on the
        // old skill until SetInfo has set the new one.
        mDetail?.ClearSelectedId();
        mSkillList?.Select(model.ID);
        mSelectedPos = model.ID;
        mDetail?.SetInfo(model.SkillId, model.ID);
    }

    /// <summary>A slot was tapped: a batch still counting is sent for its own skill before the details change.</summary>
    public void OnSkillSelect(SkillNodeModel? model)
    {
        if (model is null) return;
        // RequestLevelUp reads the details' mSkillPos when it builds the request. Committing after
        // the switch would send the old skill's levels under the new slot's position.
        mDetail?.CommitClickRequests();
        mDetail?.CommitPressRequests();
        UpdateSkillDetails(model);
    }

    /// <summary>
    /// While the rune pane is open, the back button closes it (as a tap on its mask does) instead of leaving the page.
    /// </summary>
    public void SetBack(bool runeShown)
    {
        if (mMenuBar is null) return;
        // Runs at every details refresh and again at the end of RefreshView, so it sets a state
        // and must never toggle one.
        if (runeShown) mMenuBar.SetBack(() => ReturnSkill(null));
        else mMenuBar.ResetCallBack();
    }

    public void ReturnSkill(GameObject? go)
    {
        // RefreshView still sees the chosen rune and may reopen the pane. Only the details'
        // refresh after the rune is cleared closes it and, through "SkillPageSetBack", restores
        // the back button.
        RefreshView();
        mDetail?.ClearSeletedRune();
        mDetail?.Refresh();
    }

    /// <summary>"NextLevelUpSkill": the first slot, in order, whose next level the player can buy now.</summary>
    public void NextLevelUpSkillUp()
    {
        // The details send the event after a click whose level step left the next level short of
        // points or above the player's level. If no slot qualifies, the selection stays.
        if (GameInfo.UserInfo is not { } user) return;
        foreach (SkillNodeModel m in mSkillListModel)
        {
            int lv = user.GetSkillLevel(m.SkillId);
            int pos = SkillHelper.SkillPos(m.SkillId);
            if (lv < SkillHelper.MaxLevel(pos) && SkillHelper.SkillLevelUpSurfficient(user, pos, lv + 1)
                && user.Level >= SkillHelper.LevelLimit(m.ID, lv + 1))
            {
                UpdateSkillDetails(m);
                return;
            }
        }
    }

    /// <summary>The page's red dot: an open slot whose next level the player can buy now.</summary>
    public static bool ShowNotification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded) return false;
        int occupation = user.Occupation;
        if (!SkillHelper.SkillPosMap.TryGetValue(occupation, out var byPos)) return false;
        // Starts at 1 to pass over the normal attack, as Filter does.
        for (int pos = 1; pos < user.SPos.Count; pos++)
        {
            if (!byPos.ContainsKey(pos) || SkillHelper.IsLocked(occupation, pos, user)) continue;
            int lv = user.GetSkillLevel(SkillHelper.GetSkillId(occupation, pos));
            // The maximum is tested against the present level, the limit and the points against
            // the next: at level 4 of 5, 4 < 5 passes and level 5 must be affordable.
            if (user.Level >= SkillHelper.LevelLimit(pos, lv + 1) && lv < SkillHelper.MaxLevel(pos)
                && SkillHelper.SkillLevelUpSurfficient(user, pos, lv + 1))
                return true;
        }
        return false;
    }

    public static int ResetCost => ResetCostOf(BaseValues.Int(ResetCostKey, 0));

    /// <summary>The reset's price as the table gives it; a price below 0 is free, on the page and on the server alike.</summary>
    public static int ResetCostOf(int price) => Math.Max(0, price);

    /// <summary>The reset's confirmation text, in the parts the dialog draws: text, currency, cost, hint.</summary>
    public static string ResetContent(int cost) =>
        Localization.Get(ResetTitleText) + "&" + DiamondId.ToString(CultureInfo.InvariantCulture) + "&"
        + cost.ToString(CultureInfo.InvariantCulture) + "&" + Localization.Get("SkillResetPointsMsg");

    public void OnReset()
    {
        // Read once, so the check and the dialog show the same price; the request itself carries
        // none.
        int cost = ResetCost;
        if (!GameInfo.CheckResource(DiamondId, cost)) return;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", ResetContent(cost), answer =>
        {
            if (answer != "confirm") return;
            var request = new NetworkArgument();
            request.AddParam("$id", GameInfo.Cookie);
            NetworkHandler.Instance.Request(ResetCommand, request, OnResetResponse);
        }, "");
    }

    public void OnResetResponse(uint id, object msg)
    {
        // The pattern also rejects null, which is logged as "none", and the page keeps its state.
        if (msg is not NetMsg answer)
        {
            Log.Warn("[SkillPage] answer of " + id + " is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The answer's data goes in first and the runes are reset on top of it; the refresh comes
        // last because it draws from the result.
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        GameInfo.UserInfo?.ResetRune();
        RefreshView();
    }

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.BackFromSky = true;
    }

    /// <summary>
    /// The next refresh finds no slot at 0 and selects the first, so one player's choice does not
    /// carry over to the next.
    /// </summary>
    public void OnLogin() => mSelectedPos = 0;

    public void OnGuide(GameObject? go) => GuidePage.ShowGuide(1);
}
