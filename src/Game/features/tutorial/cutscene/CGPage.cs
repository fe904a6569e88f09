using System.Numerics;
using Engine;
using Game.Hall;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The wish system's first-open scene: a dialogue introduces it, then a creature appears on a dark backdrop,
/// performs and flies into the main page's wish button, which fades in as the page closes. Every step runs on global
/// timers, so a page switch mid-way does not strand the tutorial's first-open mark or the input lock.
/// </summary>
public class CGPage : View
{
    public const string PageName = "CGPage";
    public const int PlotGroup = 30000;
    public const int CreatureModel = 8150;
    public const string ModelLayer = "UI";
    public const string BodyAnchor = "Root";
    public const string Clip1 = "Guochang1";
    public const string Clip2 = "Guochang2";
    public const string Clip3 = "Guochang3";
    public const string BurstSound = "MS_attack_29";
    public const string VanishSound = "LifeBloom_Impact";

    /// <summary>From the page showing to the dialogue.</summary>
    public const float PlotDelay = 1f;

    /// <summary>The flight to the centre, and the pause before the burst.</summary>
    public const float CenterTime = 1.2f;

    /// <summary>The flight into the wish button.</summary>
    public const float TargetTime = 1f;

    /// <summary>The closing fade; the wish button comes back half-way through it.</summary>
    public const float CloseTime = 2f;

    public const float WishFadeAt = 1f;
    public const float WishFadeTime = 1f;

    public const float CreatureScale = 180f;
    public const float CenterScale = 1.2f;
    public const float TargetScale = 0.3f;

    /// <summary>The backdrop after the closing: nearly clear, as the page leaves it for its next showing.</summary>
    public const float ClosedMaskAlpha = 0.01f;

    public const string TimerPrefix = "CGPage";

    private static readonly Vector3 CreatureAt = new(0, 0, -180);
    private static readonly Vector3 EffectAt = new(0, 60, 0);
    private static readonly Vector3 VanishAt = new(0, 220, 0);

    [UIComponent("BlackMask", true)] public Panel? blackMask;
    [UIComponent("BlackMask", true)] public AlphaTween? tween;
    [UIComponent("Stage", true)] public Transform? root;
    [UIComponent("StartTrans", true)] public Transform? startTrans;
    [UIComponent("CenterTrans", true)] public Transform? centerTrans;
    [UIComponent("TargetTrans", true)] public Transform? targetTrans;
    [UIComponent("BodyEff", true)] public GameObject? BodyEff;
    [UIComponent("BurstEff", true)] public GameObject? BurstEff;
    [UIComponent("DisappearEff", true)] public GameObject? DisappearEff;

    public GameObject? mAvatarUnit;
    public ClipPlayer? anim;
    public float mClip1Length;
    public float mClip3Length;

    public override bool UISound => false;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        HideEffects();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HideEffects();
    }

    protected override void OnDisable()
    {
        if (mAvatarUnit && AvatarBank.GetSingle() is { } bank) bank.ReleaseGo(mAvatarUnit);
        // Given back, the model is the bank's: a timer still running must not play it on another page.
        mAvatarUnit = null;
        anim = null;
        base.OnDisable();
    }

    public override void RefreshView()
    {
        Blocker.Instance?.BlockLastPage(0);
        if (WishButton() is { } wish) wish.SetActive(false);
        After("Plot", PlotDelay, () => PlotControl.Play(PlotGroup, EndPlot, true, false));
        if (mAvatarUnit) mAvatarUnit!.SetActive(false);
    }

    /// <summary>The dialogue ended: the creature takes the stage and performs.</summary>
    public void EndPlot()
    {
        if (!mAvatarUnit) mAvatarUnit = AvatarBank.GetSingle().GetMonsetrModel(CreatureModel, ModelLayer, false, false, true);
        if (mAvatarUnit is { } unit && unit)
        {
            unit.SetActive(true);
            if (root) unit.Transform.SetParent(root, false);
            unit.Transform.LocalPosition = CreatureAt;
            unit.Transform.LocalScale = Vector3.One * CreatureScale;
            unit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Transform? anchor = unit.Transform.FindDeep(BodyAnchor);
            if (anchor is null) Log.Warn("[CGPage] model " + CreatureModel + " has no child " + BodyAnchor);
            foreach (GameObject? fx in new[] { BodyEff, BurstEff })
            {
                if (!fx) continue;
                if (anchor is not null) fx!.Transform.SetParent(anchor, false);
                fx!.Transform.LocalScale = Vector3.One;
                fx.Transform.LocalPosition = EffectAt;
            }
            anim = unit.GetInChildren<ClipPlayer>(true);
            mClip3Length = anim?.Length(Clip3) ?? 0f;
            mClip1Length = anim?.Length(Clip1) ?? 0f;
        }
        else
        {
            Log.Warn("[CGPage] no model " + CreatureModel + "; the performance runs without it");
        }
        if (DisappearEff)
        {
            DisappearEff!.Transform.LocalScale = Vector3.One;
            DisappearEff.Transform.LocalPosition = VanishAt;
        }
        if (root)
        {
            root!.LocalScale = Vector3.One;
            root.LocalRotation = Quaternion.Identity;
            if (startTrans) root.LocalPosition = startTrans!.LocalPosition;
        }
        Begin();
        PlayAction(End);
    }

    /// <summary>The performance: appear, fly to the centre, burst, fly into the wish button; then <paramref name="finished"/>.</summary>
    public void PlayAction(CallBack finished)
    {
        Blocker.Block = true;
        Play(Clip1);
        if (BodyEff) BodyEff!.SetActive(true);
        After("Center", mClip1Length, () =>
        {
            Play(Clip2);
            Fly(centerTrans ? centerTrans!.LocalPosition : (Vector3?)null, CenterScale, CenterTime);
            After("Burst", CenterTime, () =>
            {
                SoundMgr.play_se(BurstSound);
                Play(Clip3);
                if (BurstEff) BurstEff!.SetActive(true);
                After("Settle", mClip3Length, () =>
                {
                    Play(Clip1);
                    After("Target", mClip1Length, () =>
                    {
                        Play(Clip2);
                        Vector3? end = targetTrans ? targetTrans!.LocalPosition + (targetTrans.Parent?.LocalPosition ?? Vector3.Zero) : null;
                        Fly(end, TargetScale, TargetTime);
                        After("Finish", TargetTime, () => finished());
                    });
                });
            });
        });
    }

    /// <summary>The closing: the backdrop fades, the creature vanishes into the wish button, then back to the page below.</summary>
    public void End()
    {
        if (tween)
        {
            tween!.Duration = CloseTime;
            tween.Play(true);
            // From the start each showing: a fade left at its end from the last one would end at once.
            tween.Rewind();
        }
        SoundMgr.play_se(VanishSound);
        if (DisappearEff) DisappearEff!.SetActive(true);
        After("Vanish", WishFadeAt, () =>
        {
            if (mAvatarUnit) mAvatarUnit!.SetActive(false);
            if (WishButton() is { } wish)
            {
                wish.SetActive(true);
                if ((wish.Get<Widget>() ?? wish.GetInChildren<Widget>()) is { } w)
                {
                    w.Alpha = 0f;
                    AlphaTween.Begin(w.GameObject, WishFadeTime, 1f);
                }
            }
        });
        After("Close", CloseTime, () =>
        {
            if (blackMask) blackMask!.Alpha = ClosedMaskAlpha;
            GuideCenter.EndFirstOpen(GuideCenter.WishSystemId);
            // After a page switch mid-way the page below is this one: going back would play the scene again.
            if (UIHandler.CurrentPageName == PageName) UIHandler.ShowLastPage();
            else UIHandler.PageStack.Remove(PageName);
            HideEffects();
            Blocker.Block = false;
        });
    }

    /// <summary>
    /// A step of the sequence on a global timer (a page switch does not stop it), taken only while the page lives: a
    /// page destroyed mid-way has nothing left to show, and only the input lock the performance took is given back.
    /// </summary>
    private void After(string step, float delay, Action then) =>
        TimerMgr.Instance.GlobalWait(TimerPrefix + step, delay, () =>
        {
            if (this) then();
            else Blocker.Block = false;
        });

    /// <summary>The backdrop fully dark.</summary>
    public void Begin()
    {
        if (blackMask) blackMask!.Alpha = 1f;
    }

    private void HideEffects()
    {
        foreach (GameObject? fx in new[] { BodyEff, BurstEff, DisappearEff })
            if (fx) fx!.SetActive(false);
    }

    private void Play(string clip)
    {
        if (anim) anim!.Play(clip);
    }

    private void Fly(Vector3? to, float scale, float time)
    {
        if (!root) return;
        if (to is { } at) PositionTween.Begin(root!.GameObject, time, at);
        ScaleTween.Begin(root!.GameObject, time, Vector3.One * scale);
    }

    /// <summary>The main page's wish button, reached through the page manager's record of the main page.</summary>
    private static GameObject? WishButton() =>
        UIHandler.GetPage(MainPage.PageName)?.Get<MainPage>()?.wishBtn is { } b && b ? b : null;
}
