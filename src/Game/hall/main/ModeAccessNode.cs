/*
 * Draws one menu entry from its ModeAccessModel and answers its taps. Refresh is the centre: it
 * rewrites icon, name, lock, limits, info line, badge and tips from Data, and starts PlayAnim when
 * the entry's id is in GuideCenter.openAnimid. The info line is laid out in a fixed order:
 * ApplyInfo sets texts and pivots, UpdateBgSprite anchors the backdrop by those pivots, and
 * CentreTextLine then shifts the whole line. The slim hall nodes lack many of the parts, so a part
 * is checked before it is used.
 */
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The button of one menu entry: icon, name, lock, limits, the two-part info line, badge, tips and the unlock animation.</summary>
public class ModeAccessNode : UIPoolListNode
{
    // The hall's cultivate board draws its entries as slim buttons (80 wide); the play-mode pages' nodes hold the rest.
    private const string CultivateNodeLacks = "the hall's cultivate board node holds only the icon, the name and the level lock";

    [UIComponent("IconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("NameLabel", false)] public Label? mNameLabel;
    [UIComponent("LvLimitLabel", false)] public Label? mLvLimitLabel;
    [UIComponent("LockHint", false)] public GameObject? mLockObj;
    [UIComponent("StageLimitLabel", false, Optional = CultivateNodeLacks)] public Label? mStageLimitLabel;
    [UIComponent("ModeInfo", false, Optional = CultivateNodeLacks)] public GameObject? mModeInfoObj;
    [UIComponent("InfoLabel", false, Optional = CultivateNodeLacks)] public Label? mNormalInfoLabel;
    [UIComponent("NumberLabel", false, Optional = CultivateNodeLacks)] public Label? mNumberInfoLabel;
    [UIComponent("TextLine", false, Optional = CultivateNodeLacks)] public Transform? mTextLine;
    [UIComponent("BgSprite", false, Optional = CultivateNodeLacks)] public Sprite? mBgSprite;
    [UIComponent("Notification", false, Optional = CultivateNodeLacks)] public TipNumer? mNotificationObj;
    [UIComponent("FadeInAnim", false, Optional = CultivateNodeLacks)] public UIAnimController? mFadeInAnim;
    [UIComponent("ResetAlphaAnim", false, Optional = CultivateNodeLacks)] public UIAnimController? mResetAlphaAnim;
    [UIComponent("UI_Newicon_get", false, Optional = CultivateNodeLacks)] public GameObject? mNewEffectObj;
    [UIComponent("UI_TabMenu_jiesuo", false, Optional = CultivateNodeLacks)] public GameObject? UnLockEff;
    [UIComponent("TipsGrid", false, Optional = CultivateNodeLacks)] public GridHelper? tipsGridHelper;
    [UIComponent("UI_PVEPlayModePage_EFF", false, Optional = CultivateNodeLacks)] public GameObject? eff;

    /// <summary>
    /// Tint for the icon of a locked entry, and for the icon during the first second of PlayAnim.
    /// </summary>
    public static readonly Color mGrayColor = new(0, 0.7f, 1, 1);
    public static readonly Color mNameColorTop = new(1, 1, 1, 1);
    public static readonly Color mNameColorBottom = new(1, 0.9216f, 0.0157f, 1);
    public static readonly Color mLockedNameColorTop = new(0.471f, 0.471f, 0.471f, 1);
    public static readonly Color mLockedNameColorBottom = new(0.2196f, 0.2196f, 0.2196f, 1);

    /// <summary>
    /// Null when the node holds no data or data of another type; Refresh and OnClickCallback then
    /// do nothing.
    /// </summary>
    public ModeAccessModel? Data => m_data as ModeAccessModel;

    protected override void OnEnable()
    {
        if (mNewEffectObj) mNewEffectObj!.SetActive(false);
    }

    public override void Refresh()
    {
        if (Data is not { } m) return;
        if (mIconSprite) AtlasBank.Instance.SetSprite(mIconSprite!, m.IconSpriteName, AtlasBank.ATALSTYPE.COMMON1);
        Go.Name = "MenuNode" + m.IconSpriteName;
        SetNameColors(m.IsLocked);
        m_onClick.Clear();
        // An action set on the model replaces the default below, which opens the related page.
        m_onClick.Set(m.OnClickCallback ?? OnClickCallback);
        if (Go.Get<Button>() is { } button) button.onClick.Set(OnClick);
        if (mIconSprite) mIconSprite!.Color = m.IsLocked ? mGrayColor : Color.White;
        // The lock object stands for the level limit only. With both limits unmet, say level "20"
        // and a stage text, the lock and the level show and the stage label stays hidden until the
        // level is reached.
        if (mLockObj) mLockObj!.SetActive(m.LevelLimit.Length > 0);
        if (mStageLimitLabel)
        {
            mStageLimitLabel!.GameObject.SetActive(m.LevelLimit.Length == 0 && m.StageLimit.Length > 0);
            mStageLimitLabel.Text = m.StageLimit;
        }
        if (mLvLimitLabel) mLvLimitLabel!.Text = m.LevelLimit;
        if (mModeInfoObj) mModeInfoObj!.SetActive(m.Infomation.Length > 0);
        // Must come before the unlock check, since PlayAnim switches this effect on and a later
        // reset would hide it at once.
        if (UnLockEff) UnLockEff!.SetActive(false);
        // Input is blocked here and released by the last timer in PlayAnim, 2.5 s later. A refresh
        // while the id is still in the set starts the animation again.
        if (GuideCenter.openAnimid.Contains(m.id))
        {
            Blocker.Block = true;
            PlayAnim();
        }
        // Texts and pivots first: the two layout calls below measure what this one sets.
        ApplyInfo(m.Infomation, mNormalInfoLabel, mNumberInfoLabel);
        UpdateBgSprite();
        CentreTextLine();
        // Nodes without a badge end here, so the tips grid and eff below are reached only by nodes
        // that have one.
        if (!mNotificationObj) return;
        // The badge is looked up under the entry's own source name, or under its page name when
        // that is empty.
        string source = m.NotificationMgr.Length > 0 ? m.NotificationMgr : m.RelatedPageName;
        mNotificationObj!.autoTrigger = false;
        if (m.tagListener)
        {
            mNotificationObj.AddListener(source);
        }
        else
        {
            // A reused node may still carry the listener of an earlier entry; it is dropped before
            // the badge is asked for once.
            mNotificationObj.RemoveListener();
            if (source.Length == 0) return;
            mNotificationObj.Show(BadgeLookup.ShowNotification(source) ? "!" : "");
        }
        // The gate row is keyed by the id as text. It is null until the tables are loaded, and the
        // tips grid is then left as it is.
        JDSystemOpen? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(m.id.ToString(System.Globalization.CultureInfo.InvariantCulture)) : null;
        if (tipsGridHelper && row is not null)
        {
            tipsGridHelper!.locked = m.IsLocked;
            // Tips are comma-separated. The empty case is handled apart because splitting an empty
            // text yields one empty item, not an empty list.
            tipsGridHelper.Init(string.IsNullOrEmpty(row.tips) ? new List<string>() : row.tips.Split(',').ToList());
        }
        if (eff) eff!.SetActive(m.id is 3 or 7 && !m.IsLocked);
    }

    /// <summary>
    /// The lock state is a parameter rather than read from Data, so PlayAnim can show the name
    /// greyed while the model is already unlocked.
    /// </summary>
    private void SetNameColors(bool locked)
    {
        if (!mNameLabel) return;
        mNameLabel!.Text = Data?.Name ?? "";
        mNameLabel.Gradient = true;
        mNameLabel.GradientTop = locked ? mLockedNameColorTop : mNameColorTop;
        mNameLabel.GradientBottom = locked ? mLockedNameColorBottom : mNameColorBottom;
    }

    /// <summary>Splits the info at "&amp;" and puts each part on the label its marker names, anchored as the marker says.</summary>
    public static void ApplyInfo(string info, Label? normal, Label? number)
    {
        const string N = "[normal]", U = "[num]";
        // Traced for "[num]20:00 &[normal]opens": the first part starts with the number marker, so
        // the number label gets "20:00 " with a right pivot and the normal label "opens" with a
        // left pivot. Both sit at x = 0, so the number reads first.
        string[] p = info.Split('&');
        string p0 = p[0];
        if (p.Length >= 2)
        {
            if (p0.StartsWith(N, StringComparison.Ordinal))
            {
                Set(normal, p0.Replace(N, "", StringComparison.Ordinal), Pivot.Right);
                Set(number, p[1].Replace(U, "", StringComparison.Ordinal), Pivot.Left);
            }
            else if (p0.StartsWith(U, StringComparison.Ordinal))
            {
                Set(normal, p[1].Replace(N, "", StringComparison.Ordinal), Pivot.Left);
                Set(number, p0.Replace(U, "", StringComparison.Ordinal), Pivot.Right);
            }
            else Set(normal, p0, Pivot.Center);
            return;
        }
        // A single marked part: the other label is emptied, so a reused node does not keep the
        // text of its previous entry.
        if (p0.StartsWith(N, StringComparison.Ordinal))
        {
            Set(normal, p0.Replace(N, "", StringComparison.Ordinal), Pivot.Right);
            Set(number, "", Pivot.Left);
        }
        else if (p0.StartsWith(U, StringComparison.Ordinal))
        {
            Set(normal, "", Pivot.Left);
            Set(number, p0.Replace(U, "", StringComparison.Ordinal), Pivot.Right);
        }
        else
        {
            // Text without a marker, the empty text included, is centred on the normal label
            // alone.
            Set(normal, p0, Pivot.Center);
            if (number) number!.Text = "";
        }
    }

    /// <summary>
    /// A missing label is skipped, so ApplyInfo can be called for nodes that lack either one.
    /// </summary>
    private static void Set(Label? label, string text, Pivot pivot)
    {
        if (!label) return;
        label!.Text = text;
        label.Pivot = pivot;
    }

    private void UpdateBgSprite()
    {
        if (!mBgSprite || !mNumberInfoLabel || !mNormalInfoLabel) return;
        mNormalInfoLabel!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mNumberInfoLabel!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // In a two-part line the right-pivot label ends at x = 0 and the other starts there, so a
        // is the left half and b the right half.
        Label a = mNormalInfoLabel.Pivot == Pivot.Right ? mNormalInfoLabel : mNumberInfoLabel;
        Label b = a == mNormalInfoLabel ? mNumberInfoLabel : mNormalInfoLabel;
        // Relative 0 is the left edge of a and relative 1 the right edge of b; the backdrop
        // reaches 10 units past each.
        mBgSprite!.LeftAnchor = new WidgetAnchor(a.Transform, 0, -10);
        mBgSprite.RightAnchor = new WidgetAnchor(b.Transform, 1, 10);
        mBgSprite.UpdateAnchorsNow();
    }

    /// <summary>
    /// Centres the line on its visible extent, not on the point where the labels meet. Widgets
    /// spanning -60 to 100 have their centre at 20, so the line moves to -20.
    /// </summary>
    private void CentreTextLine()
    {
        if (!mTextLine) return;
        var widgets = mTextLine!.GameObject.GetAllInChildren<Widget>();
        // Without widgets, min and max would keep their extreme start values and give a
        // meaningless centre.
        if (widgets.Count == 0) return;
        float min = float.MaxValue, max = float.MinValue;
        foreach (Widget w in widgets)
        {
            Rect r = w.LocalRect;
            // This position is relative to the widget's own parent, so the sum holds for widgets
            // directly under the text line.
            float x = w.Transform.LocalPosition.X;
            min = MathF.Min(min, x + r.X);
            max = MathF.Max(max, x + r.X + r.Width);
        }
        float centre = (min + max) / 2;
        mTextLine.LocalPosition = new System.Numerics.Vector3(-centre, 0, 0);
    }

    /// <summary>The unlock: grey at once, white after 1 s, effect off, "EndAni" and input back after 1.5 s more.</summary>
    public void PlayAnim()
    {
        ModeAccessModel? m = Data;
        // Taken now because the timers run later, when the node may hold another entry;
        // EndFirstOpen must get the id whose animation started.
        int id = m?.id ?? 0;
        Log.Warn("PlayAnim:" + id);
        if (mIconSprite) mIconSprite!.Color = mGrayColor;
        SetNameColors(true);
        if (UnLockEff) UnLockEff!.SetActive(true);
        TimerMgr.Instance.GlobalWait(1f, () =>
        {
            // The parts are checked again in each callback, since the node can be gone by the time
            // a timer fires.
            if (mIconSprite) mIconSprite!.Color = Color.White;
            SetNameColors(false);
            GuideCenter.EndFirstOpen(id);
            TimerMgr.Instance.GlobalWait(1.5f, () =>
            {
                if (UnLockEff) UnLockEff!.SetActive(false);
                GuideCenter.CheckPoint("EndAni");
                // Undoes the block set in Refresh. It hangs on this timer, so a path that skips it
                // would leave the input blocked.
                Blocker.Block = false;
            });
        });
    }

    /// <summary>
    /// The default tap action: an entry without a page name sends an event instead of opening a
    /// page.
    /// </summary>
    public void OnClickCallback()
    {
        if (Data is not { } m) return;
        if (m.RelatedPageName.Length == 0) EventManager.Instance.SendEvent("CULTIVATE_EVENT", 0);
        else UIHandler.ShowPage(m.RelatedPageName);
    }

    public void FadeInAnim()
    {
        if (mFadeInAnim) mFadeInAnim!.Play();
    }

    public void StopFadeInAnim()
    {
        if (mFadeInAnim) mFadeInAnim!.Stop();
    }

    public void ResetAlphaAnim()
    {
        if (mResetAlphaAnim) mResetAlphaAnim!.Play();
    }
}
