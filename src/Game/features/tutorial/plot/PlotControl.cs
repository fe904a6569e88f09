using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData.Records;
using Game.Tools.Debug;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The plot dialogue: the lines of one plot group, each spoken by a 3D speaker on the left or the right of the screen
/// with its name on a name board and its text in a speech label. A tap (or, in auto mode, a time that grows with the
/// text) moves to the next line; after the last the control hides itself and calls back whoever started it. One live
/// instance, the control "PlotControl" of the page manager.
/// </summary>
public partial class PlotControl : View
{
    public const string ControlName = "PlotControl";
    public const string PlotNextEvent = "PlotNext";
    /// <summary>The owner name of the fight pause held while a dialogue is open over the fight page.</summary>
    public const string PauseOwner = "PlotControl";
    /// <summary>Timer names: the auto advance, the end of a timed animation, and the release of the input lock.</summary>
    public const string NextPlotTimer = "NextPlot";
    public const string EndLoopAnimTimer = "EndLoopAnim";
    public const string UnblockTimer = "PlotControlUnblock";
    /// <summary>Input stays locked this long after the control comes up, so a tap meant for the page below is not taken as the first line's.</summary>
    public const float BlockTime = 0.5f;
    /// <summary>Seconds an auto line stays per character of its raw text.</summary>
    public const float AutoSecondsPerChar = 0.3f;
    /// <summary>The full-screen tap area reaches this far past the view on each axis.</summary>
    public const float BoxMargin = 10f;

    private static PlotControl? mInstance;

    [UIComponent("nameBoard", true)] public Transform? nameBoard;
    [UIComponent("NameLabel", true)] public Label? NameLabel;
    [UIComponent("mChat", true)] public Label? mChat;
    [UIComponent("leftRoot", true)] public Transform? leftRoot;
    [UIComponent("rightRoot", true)] public Transform? rightRoot;
    [UIComponent("offset", true)] public Transform? offset;
    [UIComponent("box", true)] public BoxCollider? box;
    [UIComponent("skipBtn", true)] public GameObject? skipBtn;
    /// <summary>The texture widget the speakers are seen on: the model roots stand before its preview camera.</summary>
    [UIComponent("speakerView", true)] public GameObject? speakerView;
    private CameraViewTexture? m_speaker_view;

    /// <summary>The group's lines, the index of the next one and the one on show (none before the first).</summary>
    public List<JDguidePlot>? plotList;
    public int curIndex;
    public JDguidePlot? plot;
    public CallBack? mCallBack;
    public GameObject? mAvatarUnit;
    public bool mAuto;

    /// <summary>Whether a dialogue started by <see cref="SetInfo"/> is on screen and not yet ended.</summary>
    private bool m_running;

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>The live control; shown through the page manager when there is none.</summary>
    public static PlotControl? Instance
    {
        get
        {
            if (mInstance) return mInstance;
            UIHandler.ShowControl(ControlName);
            return UIHandler.GetControl(ControlName)?.Get<PlotControl>();
        }
    }

    /// <summary>
    /// What every starter does: shows the control "PlotControl" and starts the group on it once it is ready. Without
    /// the control there is no dialogue to wait for, so the callback runs at once.
    /// </summary>
    public static void Play(int group, CallBack? cb, bool auto, bool hideSkip)
    {
        bool started = false;
        UIHandler.ShowControl(ControlName, go =>
        {
            if (go?.Get<PlotControl>() is not { } control) return;
            started = true;
            control.SetInfo(group, cb, auto, hideSkip);
        });
        if (started || UIHandler.GetControl(ControlName) is not null) return;
        Log.Warn("[PlotControl] no control " + ControlName + " to play group " + group.ToString(CultureInfo.InvariantCulture) + "; it ends at once");
        cb?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        mInstance = this;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The configured view, or the screen in UI units while the configuration has not learnt it yet.
        (float w, float h) = Blocker.ScreenUnits();
        if (box)
        {
            box!.Size = new Vector3(w + BoxMargin, h + BoxMargin, 1);
            PointerEvents.Of(box.GameObject).Click += _ => Next();
        }
        if (skipBtn?.Get<Button>() is { } skip) skip.onClick.Set(EndPlot);
        if (speakerView)
        {
            if (UIHandler.RenderTextureManager is null) new GameObject(nameof(RenderTextureCameraManager)).Add<RenderTextureCameraManager>();
            m_speaker_view = speakerView!.Get<CameraViewTexture>() ?? speakerView.Add<CameraViewTexture>();
        }
        PlaceRoots();
    }

    // The UI camera draws widgets only: the speakers stand before a lent preview camera whose picture the speaker
    // view shows. The layout places each model root in UI units about the view's centre at 300 units a model unit
    // (the unit of a line's model offset); before the camera a model metre is drawn as that many units, and the camera
    // stands as far as makes the view's height show that many units a metre at its field of view.
    public const float UiUnitsPerMetre = 300f;
    public const float SpeakerFov = 30f;

    private Camera? SpeakerCamera => m_speaker_view ? m_speaker_view!.RenderCamera : null;

    /// <summary>Both model roots under the preview camera, where the layout shows them; without a camera they stay in the layout.</summary>
    private void PlaceRoots()
    {
        if (SpeakerCamera is not { } cam) return;
        if (m_speaker_view!.RenderTex is { } tex && m_speaker_view.RenderState?.RenderTexture is { } target) tex.Texture = target.Texture;
        cam.Fov = SpeakerFov;
        // Only the speakers: the world around the lent camera stays out of the picture.
        cam.Mask = Layers.Mask(ModelLayer);
        float height = m_speaker_view.RenderTex?.Height ?? 0;
        float distance = height / UiUnitsPerMetre / (2f * MathF.Tan(SpeakerFov * MathF.PI / 360f));
        foreach (Transform? root in new[] { leftRoot, rightRoot })
        {
            if (!root || root!.Parent == cam.Transform) continue;
            Vector3 at = root.LocalPosition;
            Quaternion turn = root.LocalRotation;
            root.SetParent(cam.Transform, false);
            root.LocalPosition = new Vector3(at.X / UiUnitsPerMetre, at.Y / UiUnitsPerMetre, distance);
            root.LocalRotation = turn;
            root.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Starts the dialogue of a group: the skip button shown unless <paramref name="hideSkip"/>, lines advancing by
    /// themselves in <paramref name="auto"/> mode, <paramref name="cb"/> called once when it ends. A group without
    /// lines, and any group while the B-map switch is on, ends at once.
    /// </summary>
    public void SetInfo(int plot_group_id, CallBack? cb, bool auto, bool hideSkip)
    {
        bool bmap = DebugConfiger.IsBMap();
        Log.Info("ShowPlot:" + plot_group_id.ToString(CultureInfo.InvariantCulture) + "DebugConfiger.GetSingle().IsBMap()" + (bmap ? "True" : "False"));
        // A dialogue still running ends for its starter before this one takes its place: dropping its callback would
        // leave whoever waits on it (a guide step, a cut-scene) waiting for good.
        while (m_running && mCallBack is { } replaced)
        {
            m_running = false;
            mCallBack = null;
            replaced();
        }
        mCallBack = cb;
        // The replaced dialogue's auto advance must not move this one on.
        TimerMgr.Instance.Remove(NextPlotTimer);
        if (bmap)
        {
            EndPlot();
            return;
        }
        skipBtn?.SetActive(!hideSkip);
        mAuto = auto;
        if (!Go.ActiveSelf) Go.SetActive(true);
        plot = null;
        plotList = GuideCenter.GetPlotsByGroupID(plot_group_id);
        curIndex = 0;
        if (plotList is null || plotList.Count == 0)
        {
            EndPlot();
            return;
        }
        m_running = true;
        Next();
    }

    /// <summary>Hides the control, then calls the starter back (once: the callback is forgotten as it is called).</summary>
    public void EndPlot()
    {
        m_running = false;
        CallBack? cb = mCallBack;
        mCallBack = null;
        UIHandler.HideControl(ControlName);
        cb?.Invoke();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Blocker.Instance)
        {
            Blocker.Block = true;
            TimerMgr.Instance.Remove(UnblockTimer);
            // A global timer: a page switch right after the control came up must not leave the input locked.
            TimerMgr.Instance.GlobalWait(UnblockTimer, BlockTime, Unblock);
        }
        if (God.GetEngine() is not null && UIHandler.CurrentPageName == FightPage.PageName) God.Pause(PauseOwner, true, true, false);
    }

    private void Unblock()
    {
        if (this && Go.ActiveSelf) Blocker.Block = false;
    }

    protected override void OnDisable()
    {
        ReleaseModel();
        God.Free(PauseOwner);
        TimerMgr.Instance.Remove(NextPlotTimer);
        // Hidden before its lock was released: the lock goes with it, or the screen would stay locked.
        if (TimerMgr.Instance.Has(UnblockTimer))
        {
            TimerMgr.Instance.Remove(UnblockTimer);
            Blocker.Block = false;
        }
        m_running = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
        ReleaseModel();
        if (SpeakerCamera is { } cam)
        {
            // The roots stand under the lent camera, outside the control: they go with it, and the camera goes back
            // to the pool seeing every layer again.
            foreach (Transform? root in new[] { leftRoot, rightRoot })
                if (root && root!.Parent == cam.Transform) EngineObject.DestroyNow(root.GameObject);
            cam.Mask = -1;
        }
        base.OnDestroy();
    }
}
