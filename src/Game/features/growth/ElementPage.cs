/*
 * Keeps one selected position, mElementIndex, that points into parallel lists: the progress rows,
 * the current records in mElementTable and the next records in ElementHelper. RefreshView refills
 * the page's own lists and ends in SwitchElement, which draws the selected element and sets the
 * state of the use button. The arrows move the index and call SwitchElement without a full
 * refresh. OnUse sends the request, and OnSyncData writes the answer into the player record before
 * it refreshes, so the redraw shows the new level. ShowNotification stands apart: it is static and
 * works from the player record, with no page open.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Growth;

/// <summary>
/// The training page of the four elements: the element list with each element's bonus, the selected element with
/// its next bonus, cost and use button (command 107000), arrows to the other elements, and the list of the class's
/// combination bonuses, reached once every element has the row's level.
/// </summary>
public class ElementPage : View
{
    public const string PageName = "ElementPage";
    public const uint LevelCommand = 107000;

    /// <summary>The element tab of the training menu.</summary>
    public const int ElementTabId = 2;

    public const int GuideText = 3;
    public const string LevelUpSound = "ui_elements";
    public const string AttrProgressEndEvent = "AttrProgressEnd";
    public const int PopDepth = 1000;
    public const int PopFontSize = 20;
    /// <summary>
    /// X and Y are used as they stand; ShowPopView replaces the Z with one taken from the page's
    /// own position.
    /// </summary>
    public static readonly Vector3 PopPosition = new(173.1f, 47.4f, 0f);

    /// <summary>
    /// InitComponents fills these fields in OnCreate. They are nullable, and the code tests each
    /// widget before using it, so a layout that lacks one loses that part and not the page.
    /// </summary>
    [UIComponent("mRepeatBg", false)] public RepeatBackground? mRepeatBg;
    [UIComponent("mElementNodeList", false)] public UINodeList? mElementNodeList;
    [UIComponent("mEffectNodeList", false)] public UINodeList? mEffectNodeList;
    [UIComponent("mEffectListObj", false)] public GameObject? mEffectListObj;
    [UIComponent("mEffectMask", false)] public GameObject? mEffectMask;
    [UIComponent("mEffectButton", false)] public BtnView? mEffectButton;
    [UIComponent("mElementNameLabel", false)] public Label? mElementNameLabel;
    [UIComponent("mNextEffectLabel", false)] public Label? mNextEffectLabel;
    [UIComponent("mDescLabel", false)] public Label? mDescLabel;
    [UIComponent("mConsumeAnchor", false)] public Transform? mConsumeAnchor;
    [UIComponent("mUseButton", false)] public BtnView? mUseButton;
    [UIComponent("mLeftArrow", false)] public GameObject? mLeftArrow;
    [UIComponent("mRightArrow", false)] public GameObject? mRightArrow;
    [UIComponent("mLeftDot", false)] public GameObject? mLeftDot;
    [UIComponent("mRightDot", false)] public GameObject? mRightDot;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("mElementModel1", false)] public GameObject? mElementModel1;
    [UIComponent("mElementModel2", false)] public GameObject? mElementModel2;
    [UIComponent("mElementModel3", false)] public GameObject? mElementModel3;
    [UIComponent("mElementModel4", false)] public GameObject? mElementModel4;
    [UIComponent("mElementGlow1", false)] public GameObject? mElementGlow1;
    [UIComponent("mElementGlow2", false)] public GameObject? mElementGlow2;
    [UIComponent("mElementGlow3", false)] public GameObject? mElementGlow3;
    [UIComponent("mElementGlow4", false)] public GameObject? mElementGlow4;
    [UIComponent("IntoStarAnim", false)] public UIAnimController? IntoStarAnim;

    /// <summary>Combination rows: the effect text reached and not, the value text reached and not.</summary>
    public static readonly Color ReachedEffectColor = Color.Green;
    public static readonly Color UnreachedEffectColor = Color.Gray;
    public static readonly Color ReachedValueColor = Color.Yellow;
    public static readonly Color UnreachedValueColor = Utility.GetColorFrom255(92, 122, 132, 255);

    /// <summary>The selected element's position in the page lists; kept over refreshes.</summary>
    public int mElementIndex;

    /// <summary>
    /// Replaced as a whole by RefreshView and OnSyncData, so do not hold on to the list itself. A
    /// position here must mean the same element as in ElementNextProgressList, since SwitchElement
    /// and CanFill read both with one index.
    /// </summary>
    public List<JDNElement> mElementTable = new();
    public readonly List<EffectNodeModel> mElementProgressList = new();
    public readonly List<DotEffectNodeModel> mEffectList = new();
    /// <summary>
    /// Outlives a refresh: RefreshView applies it again, so an open combination list stays open
    /// after a level-up.
    /// </summary>
    public bool mShowEffectList;
    /// <summary>
    /// Keyed by element id from 1, not by list position. An element whose object is missing has no
    /// entry.
    /// </summary>
    public readonly Dictionary<int, GameObject> mModelMap = new();
    public readonly Dictionary<int, GameObject> mGlowMap = new();
    public ConsumeItemView? mConsumeView;
    /// <summary>
    /// Replaced on each draw by SwitchElement with the cost of the selected element's next level;
    /// OnSyncData reads it after the refresh for that reason.
    /// </summary>
    public ConsumeItemModel mConsumeModel = new();
    public readonly BtnModel mUseButtonModel = new();
    public readonly BtnModel mEffectButtonModel = new();
    public Menubar? mMenuBar;
    public TabMenu? trainMenu;

    /// <summary>
    /// Held so that OnDestroy can remove the very listener OnCreate added; null until OnCreate has
    /// run.
    /// </summary>
    private CallBack? mProgressEndListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        PrepareRow<EffectNode>(mElementNodeList);
        PrepareRow<DotEffectNode>(mEffectNodeList);

        mModelMap.Clear();
        mGlowMap.Clear();
        // Element ids start at 1 and the arrays at 0, so id 1 reads slot 0. Both arrays hold four
        // entries, so ElementCount must not go above 4 without more fields here.
        GameObject?[] models = [mElementModel1, mElementModel2, mElementModel3, mElementModel4];
        GameObject?[] glows = [mElementGlow1, mElementGlow2, mElementGlow3, mElementGlow4];
        for (int eid = 1; eid <= ElementHelper.ElementCount; eid++)
        {
            // An object must pass both the null pattern and its own truth test to enter the map,
            // which lets the loops over the maps go without checks.
            if (models[eid - 1] is { } model && model) mModelMap[eid] = model;
            if (glows[eid - 1] is { } glow && glow) mGlowMap[eid] = glow;
        }

        if (mConsumeAnchor)
        {
            mConsumeView = UIHandler.CreateUnit("ConsumeItem", typeof(ConsumeItemView), mConsumeAnchor!, 2, Components) as ConsumeItemView;
            if (mConsumeView?.ItemView is { } cell)
            {
                cell.CanOperate = false;
                cell.ShowSourcesBtn = true;
            }
        }
        // The use button gets just its text and handler here. SwitchElement hands the model to the
        // widget, because whether it is enabled depends on the selected element.
        mUseButtonModel.LabelMsg = Localization.Get("ElementFill");
        mUseButtonModel.EventHandler = new UiAction(OnUse);
        mEffectButtonModel.LabelMsg = Localization.Get("ElementComboTitle");
        mEffectButtonModel.EventHandler = new UiAction(OnShowEffect);
        mEffectButton?.Initialize(mEffectButtonModel);

        if (mLeftArrow?.Get<Button>() is { } left) left.onClick.Set(OnPrevious);
        if (mRightArrow?.Get<Button>() is { } right) right.onClick.Set(OnNext);
        // The mask runs the same toggle as the effect button, so a tap on it while the list is
        // open closes the list.
        if (mEffectMask?.Get<Button>() is { } mask) mask.onClick.Set(() => OnShowEffectGo(mEffectMask));
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(() => OnGuide(mGuideBtnObj));

        TrainMenuHelper.AddTabMenu(PageName, ElementTabId, menu => trainMenu = menu);
        UIHandler.AddControl(PageName, "TopBar", 4, null);

        mProgressEndListener = OnAttrProgressEnd;
        EventManager.Instance.AddListener(AttrProgressEndEvent, mProgressEndListener);
    }

    /// <summary>Gives a list's row template its row class when the template lacks it, and hides the template.</summary>
    private static void PrepareRow<T>(UINodeList? list) where T : UIPoolListNode, new()
    {
        if (list?.TemplateObject is not { } row || !row) return;
        // Any UIPoolListNode counts, not just T: a template that already carries a row class keeps
        // it. The class is added before Init, so the list starts with a complete template.
        if (row.Get<UIPoolListNode>() is null) row.Add<T>();
        list.Init();
        row.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mProgressEndListener is not null) EventManager.Instance.RemoveListener(AttrProgressEndEvent, mProgressEndListener);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        // A glow switched on by a level-up is not switched off afterwards, so it is cleared here,
        // or it would still be on at the next showing.
        foreach (GameObject glow in mGlowMap.Values) glow.SetActive(false);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        // The next showing draws the values as they are, without animating a change from the last showing.
        if (mElementNodeList is not null)
            foreach (UIPoolListNode row in mElementNodeList.ViewList)
                if (row is EffectNode node) node.ClearLastValue();
    }

    /// <summary>
    /// Reads as 0 while no player is signed in.
    /// </summary>
    private static int Occupation => GameInfo.UserInfo?.Occupation ?? 0;

    public override void RefreshView()
    {
        base.RefreshView();
        mRepeatBg?.DoReposition();

        List<EffectNodeModel> rows = ElementHelper.AttrProgressModel(Occupation);
        mElementProgressList.Clear();
        mElementProgressList.AddRange(rows);
        // Index is the row's place in this list, the same numbering mElementIndex uses.
        for (int i = 0; i < mElementProgressList.Count; i++) mElementProgressList[i].Index = i;
        mElementNodeList?.Initialize(mElementProgressList);

        // A true from EffectFilter drops the row; EffectConverter fills a model for each one kept.
        StaticDatar.G.GetList<JDNEleAttr>(ElementHelper.CombinationTable).ConvertToList(mEffectList, EffectConverter, EffectFilter);
        mEffectNodeList?.Initialize(mEffectList);

        // Must come before SwitchElement, which takes the current record from this table.
        mElementTable = ElementHelper.ElementPowerList(Occupation);
        SwitchElement(mElementIndex);
        mEffectListObj?.SetActive(mShowEffectList);
    }

    /// <summary>Leaves out the combinations of other classes.</summary>
    public static bool EffectFilter(JDNEleAttr row) => row is null || row.zhiye != Occupation;

    /// <summary>A combination row: reached when every element has at least its level, level-0 elements included.</summary>
    public static void EffectConverter(JDNEleAttr row, DotEffectNodeModel model)
    {
        // With a MinLevel of 3, a row of level 3 is reached and a row of level 4 is not.
        bool reached = ElementHelper.MinLevel >= row.elv;
        Color value = reached ? ReachedValueColor : UnreachedValueColor;
        model.EffecetId = row.id;
        model.Effect = BasicHelper.HexCode(reached ? ReachedEffectColor : UnreachedEffectColor)
            + Localization.Format("ElementReachLv", row.elv);
        // The text opens with the colour code, then each bonus text and a space. A row without
        // bonuses leaves the colour code alone.
        var text = new System.Text.StringBuilder(BasicHelper.HexCode(value));
        foreach (AttrEffect effect in row.attr ?? [])
            if (effect is not null) text.Append(effect.desc).Append(' ');
        model.Value = text.ToString();
        model.DotColor = value;
    }

    /// <summary>Draws the element at <see cref="mElementIndex"/>; <paramref name="index"/> places the arrow dots only.</summary>
    public void SwitchElement(int index)
    {
        int n = mElementProgressList.Count;
        // The index is checked against both record lists because it survives refreshes that may
        // change their length. On a miss the method returns and what was drawn before stays.
        if (n == 0 || mElementIndex < 0 || mElementIndex >= mElementTable.Count
            || mElementIndex >= ElementHelper.ElementNextProgressList.Count)
            return;
        JDNElement cur = mElementTable[mElementIndex];
        JDNElement next = ElementHelper.ElementNextProgressList[mElementIndex];

        // The next level's bonuses are compared with the current ones and the first difference
        // alone is shown. With no difference an empty effect takes its place, so the text below
        // can still be built.
        List<AttrEffect> diff = BasicHelper.DiffEffects(next.attr, cur.attr);
        AttrEffect d = diff.Count > 0 ? diff[0] : new AttrEffect();
        string v = BasicHelper.EffectValue(d, true);
        string name = BasicHelper.AttrName(d, null, false);
        // The plus sign is added by hand for a value of "0"; other values are appended just as
        // EffectValue returns them.
        string nextText = v == "0" ? name + "+" + v : name + v;

        // A missing cost becomes an empty one so that the model can be built; the free check below
        // then hides the cell and skips the IsEnough test.
        mConsumeModel = new ConsumeItemModel(next.sub ?? new CostResource(), false);

        if (mDescLabel)
        {
            int lim = ElementHelper.ElementLevelLimit(next.id);
            // The order matters: a capped element says so whatever its limit. Otherwise a limit
            // below 1 means there is none to report and the text names the next level, while a
            // limit of 30 is printed as 30.
            if (ElementHelper.ElementReachMax(cur.id)) mDescLabel!.Text = Localization.Get("ElementReachMaxLv");
            else if (lim < 1) mDescLabel!.Text = Localization.Format("ElementPowerUseDesc", next.elv);
            else mDescLabel!.Text = Localization.Format("ElementLevelLimit", lim);
        }
        // One flag drives three things: it blanks the next bonus, hides the cost and turns the use
        // button off.
        bool hint = ElementHelper.ShowHint(cur.id, next.id);
        if (mNextEffectLabel) mNextEffectLabel!.Text = hint ? "" : nextText;

        if (mElementNameLabel)
        {
            // A level of 0 adds nothing to the name; level 3 adds " lv3".
            mElementNameLabel!.Text = ElementHelper.Name(cur.eid) + (cur.elv > 0 ? " lv" + cur.elv.ToString(CultureInfo.InvariantCulture) : "");
            mElementNameLabel.GradientTop = ElementHelper.ColorOf(cur.eid);
        }
        foreach ((int eid, GameObject model) in mModelMap) model.SetActive(eid == cur.eid);

        // A level without a `sub` is free on the server too: no cost cell, rather than one of item 0 reading "n/0".
        bool free = ElementHelper.IsFree(next);
        if (mConsumeView)
        {
            mConsumeView!.Initialize(mConsumeModel);
            mConsumeView.Go.SetActive(!hint && !free);
        }
        mUseButtonModel.IsActived = !hint;
        mUseButtonModel.IsEnabled = !hint && (free || mConsumeModel.IsEnough);
        mUseButton?.Initialize(mUseButtonModel);

        // The neighbours wrap round the ends: with four elements and index 0, the left one is 3,
        // the right one is 1 and the opposite one is 2.
        bool leftDot = CanFill(Wrap(index - 1, n));
        bool rightDot = CanFill(Wrap(index + 1, n));
        // With four elements the arrows' neighbours leave the opposite one out: the left dot covers it.
        if (!leftDot && !rightDot) leftDot = CanFill(Wrap(index - 2, n));
        mLeftDot?.SetActive(leftDot);
        mRightDot?.SetActive(rightDot);
    }

    /// <summary>
    /// The remainder in C# keeps the sign of its left side, so -1 % 4 is -1; adding 4 and taking
    /// the remainder again gives 3. n must not be 0, which SwitchElement rules out before it calls
    /// this.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Redraws the selected element.</summary>
    public void OnToggle() => SwitchElement(mElementIndex);

    public void OnPrevious()
    {
        int n = mElementProgressList.Count;
        if (n == 0) return;
        // Adding n first keeps the value from going below 0: from 0 with four elements, (0 - 1 +
        // 4) % 4 is 3.
        mElementIndex = (mElementIndex - 1 + n) % n;
        SwitchElement(mElementIndex);
    }

    public void OnNext()
    {
        int n = mElementProgressList.Count;
        if (n == 0) return;
        mElementIndex = (mElementIndex + 1) % n;
        SwitchElement(mElementIndex);
    }

    /// <summary>Whether the element at the position can be raised now.</summary>
    public bool CanFill(int index)
    {
        List<JDNElement> next = ElementHelper.ElementNextProgressList;
        // A position outside either list counts as not raisable, so its arrow shows no dot.
        if (index < 0 || index >= next.Count || index >= mElementTable.Count) return false;
        return ElementHelper.CanRaise(mElementTable[index], next[index]);
    }

    /// <summary>The current record of the element in <see cref="mElementTable"/>, or none.</summary>
    public JDNElement? GetInfoByEid(int eid) => mElementTable.Find(r => r.eid == eid);

    /// <summary>The use button: a capped element says so and sends nothing; otherwise 107000 for the element.</summary>
    public void OnUse()
    {
        if (mElementIndex < 0 || mElementIndex >= mElementTable.Count) return;
        JDNElement cur = mElementTable[mElementIndex];
        if (ElementHelper.ElementReachMax(cur.id))
        {
            ShowPopView(Localization.Format("ElementReachMaxValue", ElementHelper.Name(cur.eid)));
            return;
        }
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        // The request names the element (eid), not the id of its current level record.
        request.AddParam("id", cur.eid.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(LevelCommand, request, OnSyncData);
    }

    /// <summary>The answer of 107000: the levels gained are added to the element, the delta applied, the page redrawn.</summary>
    public void OnSyncData(uint id, object msg)
    {
        // A null answer fails this test too and is logged as "none".
        if (msg is not IntMsg answer)
        {
            Log.Warn("[ElementPage] answer of " + id + " is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (mElementIndex < 0 || mElementIndex >= mElementTable.Count)
        {
            Log.Warn("[ElementPage] answer of " + id + " with no element selected; only its delta is applied");
            GameInfo.SyncUserDataAndShow(answer.cache, true, "");
            return;
        }
        // Taken before the table is replaced below; its eid still picks the glow to play.
        JDNElement cur = mElementTable[mElementIndex];
        if (GameInfo.UserInfo is { } user) user.element.AddElement(cur.eid.ToString(CultureInfo.InvariantCulture), answer.data);
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");

        // Read again once the gained levels and the delta have both been applied.
        mElementTable = ElementHelper.ElementPowerList(Occupation);
        // Off until the new state is known. SwitchElement sets it again during the refresh, but if
        // that returns early the button stays disabled.
        mUseButtonModel.IsEnabled = false;
        mUseButton?.Initialize(mUseButtonModel);

        EventManager events = EventManager.Instance;
        // Paired with the false sent after RefreshView. A return added between the two would leave
        // the block without its release.
        events.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        if (mGlowMap.TryGetValue(cur.eid, out GameObject? glow))
        {
            // Off and on again, so its effect plays from the start.
            glow.SetActive(false);
            glow.SetActive(true);
        }
        SoundMgr.play_se(LevelUpSound);
        RefreshView();
        events.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);

        // Checked again because the table was replaced since the first check.
        if (mElementIndex < mElementTable.Count && mElementIndex < ElementHelper.ElementNextProgressList.Count)
        {
            JDNElement now = mElementTable[mElementIndex];
            JDNElement next = ElementHelper.ElementNextProgressList[mElementIndex];
            mUseButtonModel.IsEnabled = (ElementHelper.IsFree(next) || mConsumeModel.IsEnough) && !ElementHelper.ElementReachMax(now.id);
            mUseButtonModel.IsActived = !ElementHelper.ShowHint(now.id, next.id);
            mUseButton?.Initialize(mUseButtonModel);
        }
        // Comes after the delta because it compares the last two fight values and shows nothing
        // when they are equal.
        FightValueChangeControl.ShowFightValueChange();
    }

    public void OnShowEffect()
    {
        // The rows need no refresh here, since RefreshView fills them whether the list is shown or
        // not.
        mShowEffectList = !mShowEffectList;
        mEffectListObj?.SetActive(mShowEffectList);
    }

    public void OnShowEffectGo(object? go) => OnShowEffect();

    public void OnGuide(object? go) => GuidePage.ShowGuide(GuideText);

    /// <summary>A floating message over the selected element, in front of the page.</summary>
    public PopView? ShowPopView(string text)
    {
        // No pop-up could be made, so the caller gets null; OnUse ignores the result.
        if (UIHandler.CreatePopView(text) is not { } view) return null;
        view.SetDepth(PopDepth);
        view.Transform.LocalPosition = new Vector3(PopPosition.X, PopPosition.Y, Transform.LocalPosition.Z - 200f);
        if (view.tip is { } tip && tip) tip.FontSize = PopFontSize;
        return view;
    }

    private void OnAttrProgressEnd()
    {
        // The listener lives until OnDestroy, so the event can arrive while another page is in
        // front; the sound is kept to this one.
        if (UIHandler.CurrentPageName == PageName) SoundMgr.play_se(EffectNode.RiseSound);
    }

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.BackFromSky = true;
    }

    /// <summary>The page's red dot: an element whose next level the player can buy now, once the page is open to them.</summary>
    public static bool ShowNotification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded) return false;
        // A page without an entry counts as open. With an entry of level 20, a player of level 19
        // gets no dot and one of level 20 goes on to the check.
        if (GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) && right is not null && user.Level < right.lv) return false;
        List<JDNElement> current = ElementHelper.ElementPowerList(user.Occupation);
        List<JDNElement> next = ElementHelper.ElementNextProgressList;
        foreach (JDNElement c in current)
        {
            // Matched by element id and not by loop position: id 1 reads slot 0. An id that falls
            // outside the list is skipped.
            int at = c.eid - 1;
            if (at < 0 || at >= next.Count) continue;
            if (ElementHelper.CanRaise(c, next[at])) return true;
        }
        return false;
    }
}
