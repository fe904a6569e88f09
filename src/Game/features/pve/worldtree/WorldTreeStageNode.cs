/*
 * Draws one WorldTreeStageModel and reports taps on its circle. Refresh sets every part from the
 * model in both directions, on and off, because a pooled node may have shown another stage before.
 * A tap changes nothing in the node itself: it sends StageClickEvent with the stage number, and
 * the arrow follows IsSelected at the next Refresh. Apart from the model, only
 * WorldTreeHelper.PassedStageId affects the drawing.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// One stage of the tower: its circle, number, stars, lock and selection arrow, set at one of four places across the
/// trunk, and the dots that lead up from the stage below; a tap on the circle selects the stage.
/// </summary>
public class WorldTreeStageNode : UIPoolListNode
{
    public const string StageClickEvent = "WorldTreeStageClick";

    public static readonly Color OpenColor = Color.White;
    public static readonly Color LockedColor = new(0, 1, 1, 1);
    public static readonly Color CurrentNumberColor = new(1, 235 / 255f, 4 / 255f, 1);
    public static readonly Color OpenNumberColor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The circle's offset and the two dot chains' offsets for each of the four styles.</summary>
    public static readonly Vector3[] OffsetPositions = [new(-120, 0, 0), new(-40, 0, 0), new(40, 0, 0), new(120, 0, 0)];
    /// <summary>
    /// Both dot tables are indexed by StyleIndex like the circle's offsets, so all three need an
    /// entry for each style that Refresh lets through.
    /// </summary>
    public static readonly Vector3[] LeftDotPositions = [new(50, -60, 0), new(50, -60, 0), new(-50, -60, 0), new(-50, -60, 0)];
    public static readonly Vector3[] RightDotPositions = [new(100, -60, 0), new(-100, -60, 0), new(100, -60, 0), new(-100, -60, 0)];

    [UIComponent("Offset", false)] public Transform? mOffset;
    [UIComponent("Circle", false)] public Button? mCircle;
    [UIComponent("Bg", false)] public Sprite? mBgSprite;
    [UIComponent("Number", false)] public Label? mNumberLabel;
    [UIComponent("Lock", false)] public GameObject? mLock;
    [UIComponent("Arrow", false)] public GameObject? mArrow;
    [UIComponent("Star0", false)] public GameObject? mStar0;
    [UIComponent("Star1", false)] public GameObject? mStar1;
    [UIComponent("Star2", false)] public GameObject? mStar2;
    [UIComponent("LeftDots", false)] public Transform? mLeftDots;
    [UIComponent("RightDots", false)] public Transform? mRightDots;
    [UIComponent("LeftHintDot", false)] public GameObject? mLeftHintDot;
    [UIComponent("RightHintDot", false)] public GameObject? mRightHintDot;
    [UIComponent("LeftLowDot", false)] public GameObject? mLeftLowDot;
    [UIComponent("RightLowDot", false)] public GameObject? mRightLowDot;
    /// <summary>The hint dots' pulse, a short looping sequence played on the highest stage passed.</summary>
    [UIComponent("DotAnim", false)] public Sequence? mDotAnim;

    /// <summary>
    /// Null while the node holds no stage model; Refresh and the tap then do nothing.
    /// </summary>
    public WorldTreeStageModel? Model => m_data as WorldTreeStageModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        if (mCircle) mCircle!.onClick.Set(OnCircleClick);
    }

    public override void Refresh()
    {
        // Makes sure the components are bound before use, since an unbound field is null and its
        // step would be silently skipped.
        BindOnce();
        if (Model is not { } m) return;
        // A style outside 0 to 3 would index past the tables, so the node then keeps its present
        // placement.
        if (m.StyleIndex is >= 0 and <= 3)
        {
            if (mOffset) mOffset!.LocalPosition = OffsetPositions[m.StyleIndex];
            if (mLeftDots) mLeftDots!.LocalPosition = LeftDotPositions[m.StyleIndex];
            if (mRightDots) mRightDots!.LocalPosition = RightDotPositions[m.StyleIndex];
        }
        mLeftHintDot?.SetActive(m.PlayDotAnim);
        mRightHintDot?.SetActive(m.PlayDotAnim);
        // True only for stages below the highest one passed: with PassedStageId 7, stages up to 6
        // show the low dots and stage 7 does not.
        bool low = WorldTreeHelper.PassedStageId - 1 >= m.StageNumber;
        mLeftLowDot?.SetActive(low);
        mRightLowDot?.SetActive(low);
        if (mDotAnim)
        {
            // Play is called only when the pulse is not running, so repeated refreshes do not
            // restart it.
            if (!m.PlayDotAnim) mDotAnim!.Stop();
            else if (!mDotAnim!.IsPlaying) mDotAnim.Play();
        }
        if (mBgSprite) mBgSprite!.Color = m.IsPassed ? OpenColor : LockedColor;
        if (mNumberLabel)
        {
            mNumberLabel!.Text = m.StageNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The current stage is tested first because it also counts as IsPassed and would
            // otherwise get the open stages' grey.
            mNumberLabel.GradientBottom = m.IsLastStage ? CurrentNumberColor : m.IsPassed ? OpenNumberColor : Color.White;
        }
        mLeftDots?.GameObject.SetActive(!m.IsEndStage);
        mRightDots?.GameObject.SetActive(!m.IsEndStage);
        mLock?.SetActive(!m.IsPassed);
        mArrow?.SetActive(m.IsSelected);
        GameObject?[] stars = [mStar0, mStar1, mStar2];
        // Stars fill from the first: StarNum 2 lights Star0 and Star1, and 0 lights none.
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < m.StarNum);
    }

    public void OnCircleClick()
    {
        if (Model is { } m) EventManager.Instance.SendEvent(StageClickEvent, m.StageNumber);
    }
}
