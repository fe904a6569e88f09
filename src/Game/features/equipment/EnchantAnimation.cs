using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The enchant page's show of one result: the drawn level's icon leaves its ring, swings through the part picture
/// along the page's curve and lands on the slot it replaced, while the page's UI animations (chosen by result and
/// payment) and the two arrow effects, turned toward the drawn ring, play around it. A failure flies nothing. The
/// flight runs on this component's own clock from <see cref="FlyDelay"/> to <see cref="FlyTime"/> seconds after
/// <see cref="Play"/>. Clicking the blocker skips to the end animation; when that ends, "EnchantRefresh" is sent.
/// </summary>
public class EnchantAnimation : Behaviour
{
    public const string RefreshEvent = "EnchantRefresh";
    public const int SlotCount = 10;
    public const int RingCount = 5;

    /// <summary>The arrows' start rotation in degrees for rings 0 to 4.</summary>
    public static readonly float[] ArrawRotation = [-90f, -45f, 10f, 65f, 115f];

    public int SourceIndex;
    public int DestinationIndex = -1;
    public bool IsNormal;

    public float FlyTime = 10f;
    public float FlyDelay = 3f;
    public float PartOneTime = 0.75f;
    public float RotationOffset = -3f;
    public Vector3 BigScale = new(1.5f, 1.5f, 1.5f);
    public Vector3 SmallScale = new(0.7f, 0.7f, 0.7f);

    private const string Tag = "[EnchantAnimation] ";

    [UIComponent("mCurve", false)] public BezierCurve? mCurve;
    [UIComponent("mPoint0", false)] public Transform? mPoint0;
    [UIComponent("mPoint1", false)] public Transform? mPoint1;
    [UIComponent("mPoint2", false)] public Transform? mPoint2;
    [UIComponent("mPartSpriteObj", false)] public GameObject? mPartSpriteObj;
    [UIComponent("mCenterObj", false)] public GameObject? mCenterObj;
    [UIComponent("mCenterNormalObj", false)] public GameObject? mCenterNormalObj;
    [UIComponent("mRandomOne", false)] public GameObject? mRandomOne;
    [UIComponent("mReplaceOne", false)] public GameObject? mReplaceOne;
    [UIComponent("mFailObj", false)] public GameObject? mFailObj;
    [UIComponent("mArrawParticle", false)] public Particles? mArrawParticle;
    [UIComponent("mArrawParticleNormal", false)] public Particles? mArrawParticleNormal;
    [UIComponent("mSuccessfulAnim", false)] public UIAnimController? mSuccessfulAnim;
    [UIComponent("mFailAnim", false)] public UIAnimController? mFailAnim;
    [UIComponent("mNormalSuccessfulAnim", false)] public UIAnimController? mNormalSuccessfulAnim;
    [UIComponent("mNormalFailAnim", false)] public UIAnimController? mNormalFailAnim;
    [UIComponent("mSuccessfulEndAnim", false)] public UIAnimController? mSuccessfulEndAnim;
    [UIComponent("mFailEndAnim", false)] public UIAnimController? mFailEndAnim;
    [UIComponent("mBlocker", false)] public GameObject? mBlocker;

    [NonSerialized] public readonly List<Transform?> mSlotList = new();
    [NonSerialized] public readonly List<Transform?> mSpellList = new();

    [NonSerialized] public Transform? MoveTrans;
    [NonSerialized] public GameObject? MoveEffectObj1;
    [NonSerialized] public GameObject? MoveEffectObj2;
    [NonSerialized] public bool mAnimEnd = true;
    [NonSerialized] public float mElapsed;
    [NonSerialized] private bool mPassedCentre;
    [NonSerialized] private bool mShowing;

    private bool mBound;

    private bool IsFail => DestinationIndex < 0;

    protected override void Awake()
    {
        Bind();
        mElapsed = FlyTime;
        mCenterObj?.SetActive(false);
        mCenterNormalObj?.SetActive(false);
        mFailObj?.SetActive(false);
        mRandomOne?.SetActive(false);
        mReplaceOne?.SetActive(false);
        if (mBlocker)
        {
            if (mBlocker!.Get<Button>() is { } button) button.onClick.Set(Skip);
            mBlocker.SetActive(false);
        }
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mSlotList.Clear();
        for (int i = 1; i <= SlotCount; i++) mSlotList.Add(Transform.FindDeep("mSlot" + i));
        mSpellList.Clear();
        for (int i = 1; i <= RingCount; i++) mSpellList.Add(Transform.FindDeep("mSpell" + i));
    }

    /// <summary>Hidden mid-show, the show is ended on the spot: nothing is left hanging until the page is seen again.</summary>
    protected override void OnDisable() => Interrupt();

    protected override void OnEnable()
    {
        mFailObj?.SetActive(false);
        mRandomOne?.SetActive(false);
        mReplaceOne?.SetActive(false);
        mCenterObj?.SetActive(false);
        mCenterNormalObj?.SetActive(false);
    }

    /// <summary>Whether the blocker is up: from <see cref="Play"/> to the end of the end animation.</summary>
    public bool IsRunning => mBlocker && mBlocker!.ActiveSelf;

    /// <summary>Starts the show of the current inputs; a ring outside 0 to 4 shows nothing (logged) and refreshes at once.</summary>
    public void Play()
    {
        Bind();
        // The icon of the show before, still flying after a skip, goes back to its ring first.
        ResetIcon();
        if (SourceIndex < 0 || SourceIndex >= RingCount || SourceIndex >= mSpellList.Count || !mSpellList[SourceIndex])
        {
            Log.Warn(Tag + "ring " + SourceIndex + " is none of the " + RingCount + " rings; nothing flies");
            EventManager.Instance.SendEvent(RefreshEvent);
            return;
        }
        if (!IsFail && (DestinationIndex >= mSlotList.Count || !mSlotList[DestinationIndex]))
        {
            Log.Warn(Tag + "slot " + DestinationIndex + " is none of the " + SlotCount + " slots; shown as a failure");
            DestinationIndex = -1;
        }
        mCenterObj?.SetActive(!IsNormal);
        mCenterNormalObj?.SetActive(IsNormal);
        Transform ring = mSpellList[SourceIndex]!;
        Vector3 p0 = ring.Position;

        MoveTrans = ring.FindDeep("EnchantNode")?.GameObject.Get<EnchantNode>() is { mIconSprite: { } icon } ? icon.Transform : null;
        MoveEffectObj1 = MoveTrans?.FindDeep(EnchantNode.SunName)?.GameObject;
        MoveEffectObj2 = MoveTrans?.FindDeep(EnchantNode.MoonName)?.GameObject;

        Vector3 p1 = mPartSpriteObj ? mPartSpriteObj!.Transform.Position : Transform.Position;
        Vector3 p2 = IsFail
            ? p1 - new Vector3(0, mPartSpriteObj ? mPartSpriteObj!.Transform.WorldScale.X : 1f, 0)
            : mSlotList[DestinationIndex]!.Position;
        if (mPoint0) mPoint0!.Position = p0;
        if (mPoint1)
        {
            mPoint1!.Position = p1;
            mPoint1.Rotation = MiddleTurn(p0, p1, p2);
        }
        if (mPoint2) mPoint2!.Position = p2;

        SetArrows(ArrawRotation[SourceIndex], true, false);
        Place(mRandomOne, p0);
        Place(mReplaceOne, p2);
        Place(mFailObj, ring.Position);

        mAnimEnd = false;
        mShowing = true;
        // Up before the animations start: one that ends on the spot takes it down again in Finish.
        mBlocker?.SetActive(true);
        mPassedCentre = false;
        // A failure leaves no flight pending, also one a skipped success left running.
        mElapsed = IsFail ? FlyTime : 0;
        PlayOr(IsFail ? (IsNormal ? mNormalFailAnim : mFailAnim) : (IsNormal ? mNormalSuccessfulAnim : mSuccessfulAnim), EndOfMain);
    }

    /// <summary>
    /// The middle point's turn, so its handles lie across the bend: about the axis of the two legs by the angle
    /// between up and their bisector, half a turn more when that axis is not forward. Straight legs turn about forward.
    /// </summary>
    public static Quaternion MiddleTurn(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 toStart = SafeNormal(p0 - p1), toEnd = SafeNormal(p2 - p1);
        Vector3 bisector = SafeNormal(toStart + toEnd);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, bisector), -1f, 1f);
        float angle = bisector == Vector3.Zero ? 0f : MathF.Acos(dot) * 180f / MathF.PI;
        Vector3 cross = Vector3.Cross(toStart, toEnd);
        Vector3 axis = cross.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(cross);
        bool forward = Vector3.Distance(axis, Vector3.UnitZ) < 1e-4f;
        float degrees = forward ? angle : angle + 180f;
        return Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
    }

    /// <summary>Plays an animation the template has; a missing one ends at once, so the show never hangs.</summary>
    private static void PlayOr(UIAnimController? anim, CallBack next)
    {
        if (anim) anim!.Play(next);
        else next();
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);

    private static void Place(GameObject? go, Vector3 at)
    {
        if (go) go!.Transform.Position = at;
    }

    private void SetArrows(float degrees, bool overLifetime, bool restart)
    {
        foreach (Particles? arrows in new[] { mArrawParticle, mArrawParticleNormal })
        {
            if (!arrows) continue;
            arrows!.StartRotation = degrees * MathF.PI / 180f;
            arrows.RotationOverLifetime = overLifetime;
            if (!restart) continue;
            arrows.GameObject.SetActive(false);
            arrows.GameObject.SetActive(true);
        }
    }

    /// <summary>The blocker's click: the main animation gives way to the end animation; ignored once that has begun.</summary>
    public void Skip()
    {
        if (mAnimEnd) return;
        mElapsed = IsFail ? FlyTime + FlyDelay : FlyDelay;
        StopMain();
        SetArrows(ArrawRotation[Math.Clamp(SourceIndex, 0, RingCount - 1)] + RotationOffset, false, true);
        EndOfMain();
    }

    private void EndOfMain()
    {
        if (mAnimEnd) return;
        mAnimEnd = true;
        PlayOr(IsFail ? mFailEndAnim : mSuccessfulEndAnim, Finish);
    }

    private void StopMain()
    {
        mSuccessfulAnim?.Stop();
        mFailAnim?.Stop();
        mNormalSuccessfulAnim?.Stop();
        mNormalFailAnim?.Stop();
    }

    /// <summary>
    /// Ends a running show at once (the page is hidden or closed): the animations stop, no flight is left, the icon
    /// goes back, the blocker comes down and "EnchantRefresh" is sent, once. False when no show was running; a flight
    /// that outlived its show lands then too.
    /// </summary>
    public bool Interrupt()
    {
        if (!mShowing)
        {
            // A flight a skip left running lands at once: a hidden page keeps no icon in the air.
            if (mElapsed < FlyTime)
            {
                mElapsed = FlyTime;
                ResetIcon();
            }
            return false;
        }
        StopMain();
        mSuccessfulEndAnim?.Stop();
        mFailEndAnim?.Stop();
        mAnimEnd = true;
        mElapsed = FlyTime;
        Finish();
        return true;
    }

    private void Finish()
    {
        if (!mShowing) return;
        mShowing = false;
        mBlocker?.SetActive(false);
        ResetIcon();
        EventManager.Instance.SendEvent(RefreshEvent);
    }

    private void ResetIcon()
    {
        if (!MoveTrans) return;
        MoveTrans!.LocalPosition = Vector3.Zero;
        MoveTrans.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        bool flying = mElapsed < FlyTime;
        if (FlyDelay < mElapsed && flying) Fly(mElapsed - FlyDelay);
        mElapsed += Time.Delta;
        // A flight that outlives its show (a skip ends the show early) puts its icon back when it lands.
        if (flying && mElapsed >= FlyTime && !mShowing) ResetIcon();
    }

    private void Fly(float t)
    {
        MoveEffectObj1?.SetActive(false);
        MoveEffectObj2?.SetActive(false);
        if (!MoveTrans || !mCurve) return;
        float d = FlyTime - FlyDelay;
        float t1 = PartOneTime * d;
        if (t < t1)
        {
            float p = t / t1 * 0.5f;
            MoveTrans!.Position = mCurve!.GetPoint(p);
            // The first half grows only halfway toward the big scale: it follows the same parameter, 0 to 0.5.
            MoveTrans.LocalScale = Vector3.Lerp(Vector3.One, BigScale, p);
        }
        else
        {
            if (!mPassedCentre)
            {
                mPassedCentre = true;
                // The one line of a flight: where it goes, and a mark for scripts that picture it in the air.
                Log.Info(Tag + "the icon of ring " + SourceIndex + " passes the centre on its way to slot " + DestinationIndex);
            }
            float u = (t - t1) / (d - t1);
            // Read past the curve's end from u = 0.5 on, the icon rests on its slot for the rest of the flight.
            MoveTrans!.Position = mCurve!.GetPoint(MathF.Min(1f, u + 0.5f));
            MoveTrans.LocalScale = Vector3.Lerp(BigScale, SmallScale, u);
        }
    }
}
