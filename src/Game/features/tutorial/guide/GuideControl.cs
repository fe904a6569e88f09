using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The guide overlay: dims the screen, highlights a working copy of a step's target and reports the step's end to
/// the step machine. One instance, a control of the page manager named "GuideControl", shown above every page.
/// </summary>
public partial class GuideControl : View
{
    public const string ControlName = "GuideControl";
    public const int ControlDepth = 1000;

    /// <summary>The owner the overlay pauses a fight under; every pause it takes is freed under the same name.</summary>
    public const string PauseOwner = ControlName;

    /// <summary>The character's distance beside and above or below the target, and her depth.</summary>
    public const float x = 200f;
    public const float y = 100f;
    public const float z = -500f;

    /// <summary>Her world y stays in this band, so a high or low target never pushes her off the screen.</summary>
    public const float GirlMinY = -0.3f;
    public const float GirlMaxY = 0.2f;

    /// <summary>Tips go to the other side of a target this far from the screen's middle.</summary>
    public const float TipSideX = 0.4f;

    /// <summary>Copies of a focus step sit just above the mask; copies of the other steps in the anchor's panel.</summary>
    public const int FocusCopyDepth = 1001;
    public const int CopyDepth = 1002;

    public const string IdleClip = "Idle";
    public const string SwitchTarget = "SWITCH_TARGET";

    [UIComponent("Mask", false)] public Sprite? mask;
    [UIComponent("Mask", false)] public AlphaTween? tweenAlpha;
    [UIComponent("StoryMask", false)] public Sprite? storyMask;
    [UIComponent("TouchCatcher", false)] public BoxCollider? boxCollider;
    [UIComponent("TouchCatcher", false)] public Button? catcherBtn;
    [UIComponent("Root", false)] public Transform? root;
    [UIComponent("Root", false)] public GameObject? rootObj;
    [UIComponent("CircleLight", false)] public Transform? circleLight;
    [UIComponent("Arrow", false)] public Transform? arrow;
    [UIComponent("Arrow", false)] public GameObject? arrowGo;
    [UIComponent("GuideGirl", false)] public Transform? guideGirl;
    [UIComponent("GuideGirl", false)] public GameObject? girl;
    [UIComponent("GuideGirl", false)] public UIModel? girlModel;
    [UIComponent("Dialog", false)] public GuideMsgDialog? dialog;
    [UIComponent("TipRoot", false)] public GameObject? tipRoot;
    [UIComponent("LeftTip", false)] public GuideTip? leftTip;
    [UIComponent("RightTip", false)] public GuideTip? rightTip;
    [UIComponent("TopTip", false)] public GuideTip? topTip;
    [UIComponent("SkipBtn", false)] public Button? skipBtn;
    [UIComponent("FocusEff", false)] public GameObject? focusEff;
    [UIComponent("FocusEff", false)] public Button? focusBtn;
    [UIComponent("FocusEff", false)] public BoxCollider? focusCollider;
    [UIComponent("FocusHand", false)] public GameObject? focusHand;

    /// <summary>The focus marker's particle systems, looped while it shows.</summary>
    [NonSerialized] public List<Particles> particles = new();

    /// <summary>Half the band of world y around the middle in which the character stands level with the target.</summary>
    [NonSerialized] public float height = 0.2f;
    [NonSerialized] public Vector3 bl = new(-x, -y, z);
    [NonSerialized] public Vector3 l = new(-x, 0, z);
    [NonSerialized] public Vector3 tl = new(-x, y, z);
    [NonSerialized] public Vector3 br = new(x, -y, z);
    [NonSerialized] public Vector3 r = new(x, 0, z);
    [NonSerialized] public Vector3 tr = new(x, y, z);

    /// <summary>The row being shown.</summary>
    [NonSerialized] public JDguideStep? subStep;
    /// <summary>The highlighted copy of the target, or none.</summary>
    [NonSerialized] public GameObject? TempBtn;
    /// <summary>The target's own click handlers, taken when the copy is made.</summary>
    [NonSerialized] public readonly List<UiAction> events = new();
    /// <summary>The character's lines still to show.</summary>
    [NonSerialized] public readonly Queue<string> msgQueue = new();
    /// <summary>Blank taps during the current "click" step.</summary>
    [NonSerialized] public int clickCount;

    /// <summary>The real list row the copy stands for; <see cref="UIPoolListNode.s_current"/> names it while the step shows.</summary>
    private UIPoolListNode? targetRow;

    /// <summary>
    /// Counts the steps shown. A step's own completion may start the next step inside the same call (the step
    /// machine re-enters); whatever the first step still had to do after that call is then left undone.
    /// </summary>
    private int shown;

    private static GuideControl? s_instance;

    static GuideControl() => GameWorld.Register(static () => s_instance = null);

    /// <summary>The overlay's one instance: shown through the page manager the first time it is asked for.</summary>
    public static GuideControl? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive()) return s_instance;
            UIHandler.ShowControl(ControlName, ControlDepth, null);
            s_instance = UIHandler.GetControl(ControlName)?.Get<GuideControl>();
            return s_instance;
        }
    }

    /// <summary>"chat" steps with a third argument are time-limited chats; nothing in the guide acts on it.</summary>
    public bool isTimeLimitChatMode => subStep is { operation: "chat" } s && !string.IsNullOrEmpty(s.arg2);

    public override void OnCreate()
    {
        base.OnCreate();
        s_instance = this;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (focusEff) particles = focusEff!.GetAllInChildren<Particles>(true).ToList();
        (float w, float h) = ViewSize();
        if (boxCollider)
        {
            boxCollider!.Size = new Vector3(w + 10, h + 10, 0);
            if (boxCollider.GameObject.Get<Widget>() is { } catcher)
            {
                catcher.Width = (int)(w + 10);
                catcher.Height = (int)(h + 10);
                catcher.Depth = 1;
            }
        }
        catcherBtn?.onClick.Set(ClickBlank);
        skipBtn?.onClick.Set(JumpGuide);
        focusEff?.SetActive(false);
    }

    /// <summary>The configured UI view, or the UI root's while the configuration has not measured the screen yet.</summary>
    private static (float w, float h) ViewSize()
    {
        (float w, float h) = Config.mViewSize;
        if (w > 0 && h > 0) return (w, h);
        float active = UiRoot.All.FirstOrDefault(ui => ui)?.ActiveHeight ?? 640;
        return (Display.Height > 0 ? MathF.Ceiling(active * Display.Width / Display.Height) : active * 1.5f, active);
    }

    /// <summary>Shows the guide step of the operations the overlay carries.</summary>
    public void SetInfo(int sub_step_id)
    {
        JDguideStep? row = StaticDatar.IsLoaded ? StaticDatar.G.m_guideStep_dic?.TryGet(sub_step_id) : null;
        if (row is null)
        {
            Log.Error("[GuideControl] guideStep has no row " + sub_step_id.ToString(CultureInfo.InvariantCulture) + "; the overlay is hidden");
            Hide();
            return;
        }
        SetInfo(row);
    }

    /// <summary>Shows a step row.</summary>
    public void SetInfo(JDguideStep sub)
    {
        Go.SetActive(true);
        DestroyCopy();
        Log.Info("sub_step_id" + sub.id.ToString(CultureInfo.InvariantCulture));
        subStep = sub;
        int show = ++shown;
        if (mask) mask!.Alpha = 0;
        if (tweenAlpha)
        {
            tweenAlpha!.Rewind();
            tweenAlpha.Enabled = false;
        }
        clickCount = 0;
        Vector3 offset = GuideValues.ParseVector(sub.offset);
        string op = sub.operation ?? "";
        string arg2 = sub.arg2 ?? "";
        switch (op)
        {
            case "click" or "press":
                if (!ShowClick(sub, op, arg2, offset)) return;
                // A step done by itself has completed; the step machine may already show the next one.
                if (show != shown) return;
                break;
            case "chat":
                if (!ShowChat(sub)) return;
                break;
            case "focus":
                if (!ShowFocus(sub, arg2, offset)) return;
                break;
            case "drag":
                if (!ShowDrag(sub)) return;
                break;
            default:
                Log.Warn("[GuideControl] step " + sub.id.ToString(CultureInfo.InvariantCulture) + ": the overlay shows no \"" + op + "\"; it is hidden");
                Hide();
                return;
        }
        CommonEnd(sub, op);
    }

    /// <summary>"click" and "press": the copy takes the taps; false when the target is missing.</summary>
    private bool ShowClick(JDguideStep sub, string op, string arg2, Vector3 offset)
    {
        bool unblock = arg2.Contains("unblock", StringComparison.Ordinal);
        if (boxCollider) boxCollider!.Enabled = !unblock;
        if (!unblock) PauseFight(true);
        storyMask?.GameObject.SetActive(false);
        Transform? target = GuideValues.FindWidget(sub.arg0);
        if (target is null)
        {
            MissingTarget(sub, sub.arg0);
            return false;
        }
        Transform? anchor = string.IsNullOrEmpty(sub.arg1) ? target : GuideValues.FindWidget(sub.arg1);
        if (anchor is null)
        {
            MissingTarget(sub, sub.arg1);
            return false;
        }
        PlaceRoot(anchor.Position, offset);
        GameObject copy = MakeCopy(target, offset, CopyDepth);
        GameObject? clickable = TakeHandlers(copy, target);
        if (arg2 == "auto")
        {
            RunEvents();
            ClearTargetRow();
            Release();
            BlockerOff();
            GuideCenter.NextStep();
            return true;
        }
        PlaceGirl(root ? root!.Position : Vector3.Zero);
        rootObj?.SetActive(true);
        arrowGo?.SetActive(true);
        ScaleRing(sub.scale < 1 ? 1f : sub.scale / 100f);
        if (op == "press")
        {
            GameObject part = clickable ?? copy;
            EventTrigger trigger = part.Get<EventTrigger>() ?? part.Add<EventTrigger>();
            trigger.Press.Set(OnBtnPressed);
        }
        return true;
    }

    private bool ShowChat(JDguideStep sub)
    {
        PauseFight(true);
        if (boxCollider) boxCollider!.Enabled = true;
        storyMask?.GameObject.SetActive(true);
        if (string.IsNullOrEmpty(sub.arg0))
        {
            PlaceRoot(Vector3.Zero, Vector3.Zero);
        }
        else
        {
            Transform? at = GuideValues.FindWidget(sub.arg0);
            if (at is null)
            {
                MissingTarget(sub, sub.arg0);
                return false;
            }
            PlaceRoot(at.Position, Vector3.Zero);
        }
        if (sub.arg1 == SwitchTarget) MarkGoblins();
        PlaceGirl(root ? root!.Position : Vector3.Zero);
        rootObj?.SetActive(true);
        arrowGo?.SetActive(false);
        return true;
    }

    /// <summary>The focus marker over each goblin of the fight (the last one found keeps it), the anchor on it.</summary>
    private void MarkGoblins()
    {
        if (God.GetEngine()?.Clienter is not { } client || !focusEff) return;
        foreach (ClientSprite cs in client.GetSpriteList())
        {
            if (cs.GetRawInfo().tag != SpriteTag.GOBLIN) continue;
            Vector3 world = (cs.GetGo() is { } body && body.IsAlive() ? body.Transform.Position : cs.GetPos()) + Vector3.UnitY * 0.5f;
            Vector3 ui = Utility.Instance.WordToViewPoint(world, null);
            focusEff!.Transform.LocalPosition = new Vector3(ui.X, ui.Y, 0);
            PlaceRoot(focusEff.Transform.Position, Vector3.Zero);
            ShowFocusMarker(hand: true, tappable: true);
            focusBtn?.onClick.Set(OnFocus);
        }
    }

    private bool ShowFocus(JDguideStep sub, string arg2, Vector3 offset)
    {
        PauseFight(true);
        if (boxCollider) boxCollider!.Enabled = true;
        storyMask?.GameObject.SetActive(false);
        bool seeThrough = arg2 == "1";
        if (mask) mask!.Alpha = seeThrough ? 0 : 1;
        arrowGo?.SetActive(seeThrough);
        Transform? target = GuideValues.FindWidget(sub.arg0);
        if (target is null)
        {
            MissingTarget(sub, sub.arg0);
            return false;
        }
        PlaceRoot(target.Position, offset);
        GameObject copy = MakeCopy(target, offset, FocusCopyDepth);
        PlaceGirl(copy.Transform.LocalPosition);
        if (sub.arg1 == "1" && focusEff && root)
        {
            focusEff!.Transform.Position = root!.Position;
            ShowFocusMarker(hand: false, tappable: false);
        }
        rootObj?.SetActive(true);
        // The copy is for show: the blank tap completes the step.
        foreach (BoxCollider c in copy.GetAllInChildren<BoxCollider>(true)) c.Enabled = false;
        if (sub.scale > 0) ScaleRing(sub.scale / 100f);
        return true;
    }

    private bool ShowDrag(JDguideStep sub)
    {
        PauseFight(false);
        if (boxCollider) boxCollider!.Enabled = false;
        storyMask?.GameObject.SetActive(true);
        Transform? target = GuideValues.FindWidget(sub.arg0);
        if (target is null)
        {
            MissingTarget(sub, sub.arg0);
            return false;
        }
        PlaceRoot(target.Position, Vector3.Zero);
        MakeCopy(target, Vector3.Zero, CopyDepth);
        PlaceGirl(root ? root!.Position : Vector3.Zero);
        rootObj?.SetActive(true);
        arrowGo?.SetActive(true);
        if (sub.scale > 0) ScaleRing(sub.scale / 100f);
        return true;
    }

    /// <summary>What every shown step ends with: the copy's size, the skip button, the tip, the sound and the lines.</summary>
    private void CommonEnd(JDguideStep sub, string op)
    {
        if (TempBtn && sub.TargetScale > 0) TempBtn!.Transform.LocalScale *= sub.TargetScale / 100f;
        if (GuideCenter.showSkipBtn && op is "click" or "focus" && mask) mask!.Alpha = 1;
        skipBtn?.GameObject.SetActive(GuideCenter.showSkipBtn);
        ShowTip(root ? root!.Position : Vector3.Zero);
        msgQueue.Clear();
        string sound = GuideValues.ForPlayer(sub.sound);
        if (sound.Length > 0) Game.Resources.SoundMgr.play_long_se(sound);
        string msg = GuideValues.ForPlayer(sub.msg);
        if (msg.Length == 0)
        {
            dialog?.Hide();
            return;
        }
        foreach (string line in msg.Split('&')) msgQueue.Enqueue(line);
        ShowMsg();
    }

    /// <summary>
    /// A target that is not on screen: the overlay goes, and the guide skips ahead (the rest of the forced guide, or
    /// the current group). On the test server a dialog names the step and the path first.
    /// </summary>
    private void MissingTarget(JDguideStep sub, string? path)
    {
        string id = sub.id.ToString(CultureInfo.InvariantCulture);
        Log.Error("[GuideControl] step " + id + ": no widget at \"" + path + "\"; the guide skips ahead");
        UIHandler.HideControl(ControlName);
        if (Go.ActiveSelf) Go.SetActive(false);
        if (Game.Platform.ZavStatus.Server == Game.Platform.Server.sandbox)
        {
            // The dialog's only button is the way on; however the dialog closes, the guide must not stay stuck.
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "[Step]" + id + "[Path]" + path, _ => GuideCenter.JumpGuide(), false, "");
            return;
        }
        GuideCenter.JumpGuide();
    }

    /// <summary>Pauses a running fight on its fight page for the overlay; animations stop, the HUD does not.</summary>
    private static void PauseFight(bool stopInput)
    {
        if (God.GetEngine() is null || UIHandler.CurrentPageName != FightPage.PageName) return;
        God.Pause(PauseOwner, stopInput, true, false);
    }

    private static void BlockerOff() => Blocker.Instance?.BlockGuide(false);

    /// <summary>Takes the overlay off the screen while a step waits or a plot plays.</summary>
    public void Hide()
    {
        Log.Info("Hide guide control");
        Go.SetActive(false);
    }

    /// <summary>Takes the step's decoration down and frees a fight the overlay paused.</summary>
    public void Release()
    {
        arrowGo?.SetActive(false);
        rootObj?.SetActive(false);
        DestroyCopy();
        ClearTargetRow();
        focusEff?.SetActive(false);
        if (God.GetEngine() is not null) God.Free(PauseOwner);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Mask alpha to 0, then the mask fades in.</summary>
    public void Focus()
    {
        if (mask) mask!.Alpha = 0;
        if (!tweenAlpha) return;
        tweenAlpha!.Rewind();
        tweenAlpha.Play(true);
    }

    /// <summary>A keypad position (1 bottom left … 9 top right) as one of the character's offsets; others stand left.</summary>
    public Vector3 GetPositionOffset(int pos) => pos switch
    {
        1 => bl,
        3 => br,
        6 => r,
        7 => tl,
        9 => tr,
        _ => l,
    };
}
