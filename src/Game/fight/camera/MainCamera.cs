using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Hall.Scene;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The one scene camera controller: callers ask for a mode with an optional target and the controller places its
/// root at the view the mode names, at once or tweened over the asked time. In fight mode it hands the camera to the
/// fight camera logic. The mode being left decides whether a tweened move is allowed at all.
/// </summary>
public partial class MainCamera
{
    public const string ObjectName = "MainCamera";
    public const string CameraEase = "easeOutCubic";
    public const float NarrowFov = 45f;
    public const float NormalFov = 60f;

    private static MainCamera? mSingle;

    static MainCamera() => Game.Core.GameWorld.Register(static () => mSingle = null);

    /// <summary>The bloom image effect's switch; null when the camera has none.</summary>
    public bool? BloomEnabled = false;

    public const string BaseNodeName = "Base";
    public const string SkillNodeName = "Skill";
    public const string CameraNodeName = "Camera";

    public CameraMode m_mode = CameraMode.DUMMY;
    public Transform? m_target;
    private float m_fov = NormalFov;

    /// <summary>The field of view the current mode asks for; the scene camera takes it when there is one.</summary>
    public float FieldOfView
    {
        get => m_fov;
        set
        {
            m_fov = value;
            if (mCamera is not null && mCamera.IsAlive()) mCamera.Fov = value;
        }
    }

    /// <summary>
    /// Camera positions of the relative modes, one per entry 0..3, as offsets along the target's right, up and
    /// forward axes: the hero's page on a narrow screen, the fight's end, the hero's page on a wide screen and the
    /// first battle's equipment change.
    /// </summary>
    public readonly List<Vector3> m_relative_pos_list = [new(0f, 1.4f, 4.2f), new(1.5f, 2f, 5f), new(-0.8f, 1.3f, 4.6f), new(0.6f, 1.6f, 3.4f)];

    /// <summary>The look points of the relative entries, on the same axes.</summary>
    public readonly List<Vector3> m_look_list = [new(0f, 1f, 0f), new(0f, 1f, 0f), new(-0.8f, 1f, 0f), new(0f, 1.1f, 0f)];
    public int m_render_life;
    public float m_win_tick = -1f;

    /// <summary>The fight camera logic while in <see cref="CameraMode.FIGHT"/>, else none.</summary>
    public CameraFightLogic? m_fight_logic;

    /// <summary>The blur of the scene camera, made with the rig and off until a page opens it.</summary>
    public BlurEffect mBlur { get { _ = Go; return mBlurEffect!; } }

    private BlurEffect? mBlurEffect;

    /// <summary>The blur's switch and the values it was last opened with.</summary>
    public bool BlurOpen => mBlur.Enabled;
    public int BlurDownsample => mBlur.Downsample;
    public float BlurSize => mBlur.BlurSize;
    public int BlurIterations => mBlur.Iterations;

    /// <summary>The background camera, switched with the scene camera.</summary>
    public Camera? bgcamera;

    /// <summary>The player outline effect on the scene camera, made with the rig.</summary>
    public PlayerOutLine playerOutline { get { _ = Go; return mOutline!; } }

    private PlayerOutLine? mOutline;

    /// <summary>The scene camera on the camera node, made with the rig; HUD pieces project world points with it.</summary>
    public Camera? mCamera;

    /// <summary>What the scene camera draws behind a fight's scene when the scene names no colour of its own.</summary>
    public static readonly Color FightBackground = new(0.35f, 0.5f, 0.35f, 1f);

    private GameObject? go;
    private Transform? mBaseNode;
    private Transform? mSkillNode;
    private Transform? mCameraTransform;

    /// <summary>
    /// The rig's root: it carries the base layer, the skill layer below it and the camera node below that. The
    /// camera node holds the scene camera (the one tagged "MainCamera": the hall's walker, name boards and taps
    /// go through it) and the tilt behaviour, off until the role page asks for it.
    /// </summary>
    public GameObject Go
    {
        get
        {
            if (go is not null && go.IsAlive()) return go;
            go = new GameObject(ObjectName);
            mBaseNode = Child(go.Transform, BaseNodeName);
            mSkillNode = Child(mBaseNode, SkillNodeName);
            mCameraTransform = Child(mSkillNode, CameraNodeName);
            mCameraTransform.GameObject.Tag = SceneCameraTag;
            go.Add<MainCameraStep>().Owner = this;
            Scenes.KeepAlive(go);
            mCamera = mCameraTransform.GameObject.Add<Camera>();
            mCamera.Fov = m_fov;
            mCamera.Clear = CameraClear.DepthOnly;
            mCamera.Enabled = !m_render_off;
            // Before the outline: the blur softens the scene, an outline drawn after it stays crisp.
            mBlurEffect = mCameraTransform.GameObject.Add<BlurEffect>();
            mBlurEffect.Enabled = false;
            s_debug_pass ??= EngineLoop.AddSystem(FrameStage.Gui, DebugGui);
            gyroControl = mCameraTransform.GameObject.Add<GyroControl>();
            gyroControl.Enabled = false;
            mOutline = mCamera.GameObject.Add<PlayerOutLine>();
            return go;
        }
    }

    public const string SceneCameraTag = "MainCamera";

    /// <summary>The tilt behaviour of the camera node; the role page switches it on while a role is chosen.</summary>
    public GyroControl? gyroControl;

    /// <summary>Switches the camera node's tilt behaviour on or off.</summary>
    public void SwitchGyro(bool on)
    {
        _ = Go;
        if (gyroControl is not null && gyroControl.IsAlive()) gyroControl.Enabled = on;
    }

    /// <summary>Whether the tilt behaviour is on.</summary>
    public bool GyroOn => gyroControl is not null && gyroControl.IsAlive() && gyroControl.Enabled;

    private static Transform Child(Transform parent, string name)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent, false);
        return node.Transform;
    }

    public Transform MainTransform => Go.Transform;

    public Transform BaseNode { get { _ = Go; return mBaseNode!; } }

    public Transform SkillNode { get { _ = Go; return mSkillNode!; } }

    /// <summary>The camera node; HUD pieces and the first battle's flights read it.</summary>
    public Transform mCameraNode { get { _ = Go; return mCameraTransform!; } }

    /// <summary>The scene's controller; made on first use.</summary>
    public static MainCamera GetSingle() => mSingle ??= new MainCamera();

    /// <summary>Tests put their own controller in place, or none.</summary>
    public static void StandinSet(MainCamera? camera) => mSingle = camera;

    public const int CREATE = (int)CameraMode.CREATE;
    public const int LOGIN = (int)CameraMode.LOGIN;
    public const int LOBBY = (int)CameraMode.LOBBY;

    /// <summary>The last mode asked for as a number (the start-up road reads it).</summary>
    public int StandinMode => (int)m_mode;

    public bool StandinBlur => BlurOpen;

    public void SetInfo(object? target, int mode, bool force, float time) => SetInfo(target as GameObject, (CameraMode)mode, null, force, time);

    /// <summary>Sets the target and then the mode.</summary>
    public void SetInfo(GameObject? target, CameraMode mode, object? extra, bool force, float t)
    {
        m_target = target?.Transform;
        ResetCamera();
        bool instant = IsInstantAfter(m_mode);
        if (mode == CameraMode.FIGHT)
        {
            m_fight_logic = new CameraFightLogic(MainTransform, mCameraNode, BaseNode, SkillNode);
            m_fight_logic.Enter(m_target, (extra as WaypointsHolder) ?? (extra as GameObject)?.Get<WaypointsHolder>());
            m_mode = CameraMode.FIGHT;
            FieldOfView = NormalFov;
            ApplyClear();
            return;
        }
        if (m_mode == CameraMode.FIGHT)
        {
            LeaveFight(true);
            mCameraNode.LocalPosition = Vector3.Zero;
            mCameraNode.LocalRotation = Quaternion.Identity;
        }
        m_mode = mode;
        ApplyClear();
        Refresh(force || instant, t);
    }

    /// <summary>Set while a render request has switched the scene cameras off.</summary>
    private bool m_render_off;

    /// <summary>
    /// Every screen the controller frames is drawn on its scene's own colour (the scene file's "lighting" "clear");
    /// a fight's scene without one on <see cref="FightBackground"/>, any other screen over what is already there.
    /// The world view parks the controller in <see cref="CameraMode.DUMMY"/> and clears the camera itself.
    /// </summary>
    private void ApplyClear()
    {
        if (m_mode == CameraMode.DUMMY || mCamera is null || !mCamera.IsAlive()) return;
        Scene scene = Scenes.Active;
        if (!ReferenceEquals(scene, m_clear_scene))
        {
            m_clear_scene = scene;
            m_scene_clear = SceneClearColour(scene);
        }
        Color? colour = m_scene_clear ?? (m_mode is CameraMode.FIGHT or CameraMode.FIGHT_OVER ? FightBackground : null);
        mCamera.Clear = colour is null ? CameraClear.DepthOnly : CameraClear.Color;
        if (colour is { } c) mCamera.Background = c;
    }

    private Scene? m_clear_scene;
    private Color? m_scene_clear;

    private static Color? SceneClearColour(Scene scene)
    {
        if (!scene.Sections.TryGetValue("lighting", out System.Text.Json.JsonElement lighting) || lighting.ValueKind != System.Text.Json.JsonValueKind.Object
            || !lighting.TryGetProperty("clear", out System.Text.Json.JsonElement c) || c.ValueKind != System.Text.Json.JsonValueKind.Array || c.GetArrayLength() < 3)
            return null;
        float At(int i) => i < c.GetArrayLength() && c[i].ValueKind == System.Text.Json.JsonValueKind.Number ? (float)c[i].GetDouble() : 1f;
        return new Color(At(0), At(1), At(2), At(3));
    }

    /// <summary>Whether leaving this mode places the next view at once, whatever the caller asked.</summary>
    public static bool IsInstantAfter(CameraMode mode) => mode is CameraMode.DUMMY or CameraMode.FIGHT_OVER or >= CameraMode.JJC and <= CameraMode.ZHAN_CHANG
        or >= CameraMode.JJC_SHOP;

    public static bool isRelative(CameraMode mode) => mode is CameraMode.BAG or CameraMode.FIGHT_OVER or CameraMode.FIRSTBATTLE_CHANGE_EQUIP;

    public void SetDummy() => m_mode = CameraMode.DUMMY;

    public static float SetFieldOfView(CameraMode mode) => mode is CameraMode.CREATE or CameraMode.UNION or CameraMode.CLUB_PRAY or CameraMode.ClUB_MALL
        or CameraMode.CLUB_FUBEN or CameraMode.CLUB_TASK or CameraMode.ZHAN_CHANG or CameraMode.LOGIN ? NarrowFov : NormalFov;

    /// <summary>The preset name of a mode; none for the dummy and the relative modes.</summary>
    public static string? GetTargetName(CameraMode mode, bool wide = true) => mode switch
    {
        CameraMode.CREATE => "create",
        CameraMode.UNION => "gc_zhucheng",
        CameraMode.LOBBY => "hall_role",
        CameraMode.FIGHT => "fight",
        CameraMode.CLUB_PRAY => wide ? "gc_qifu" : "gc_qifu2",
        CameraMode.MALL => "shop",
        CameraMode.BLACK_MALL => "black_shop",
        CameraMode.ClUB_MALL => "gc_shangcheng",
        CameraMode.CLUB_FUBEN => "gc_dixiacheng",
        CameraMode.CLUB_TASK => "gc_renwu",
        CameraMode.JJC => "jjc",
        CameraMode.JDC => "jdc",
        CameraMode.ZC_SHOP => "zc_shop",
        CameraMode.ZSD_SHOP => "zsd_shop",
        CameraMode.ZSD => "zsd",
        CameraMode.ZHAN_CHANG => "5v5",
        CameraMode.LOGIN => "login",
        CameraMode.JJC_SHOP => "jjc_shop",
        CameraMode.BAOKU => "baoku",
        CameraMode.FIRSTBATTLE_SUMMORIZE => "first_summorize_start",
        CameraMode.FIRSTBATTLE_CHANGE_EQUIP => "first_summorize_change_equip",
        _ => null,
    };

    public Transform? GetTargetTrans(CameraMode mode) => GetTargetName(mode, Config.isBaseOnHeight) is { } name ? CameraConfig.GetCameraInfo(name) : null;

    /// <summary>The offset entry of a relative mode: the hero's page takes its wide-screen entry on a wide screen.</summary>
    public static int RelativeEntry(CameraMode mode, bool wide) => mode switch
    {
        CameraMode.BAG => wide ? 2 : 0,
        CameraMode.FIGHT_OVER => 1,
        _ => 3,
    };

    /// <summary>Places the root where the current mode puts it; a mode without a view node only changes the field of view.</summary>
    public void Refresh(bool force, float t)
    {
        if (force) Motion.Stop(Go);
        FieldOfView = SetFieldOfView(m_mode);
        Vector3 p;
        Quaternion r;
        if (isRelative(m_mode))
        {
            if (m_target is null || !m_target.IsAlive()) return;
            Log.Info("isRelative true");
            int entry = RelativeEntry(m_mode, Config.isBaseOnHeight);
            Vector3 at = m_target.Position;
            Vector3 Along(Vector3 o) => at + m_target.Right * o.X + m_target.Up * o.Y + m_target.Forward * o.Z;
            p = Along(m_relative_pos_list[entry]);
            r = Quat.LookRotation(Vector3.Normalize(Along(m_look_list[entry]) - p));
        }
        else
        {
            if (GetTargetName(m_mode) is null) return;
            if (GetTargetTrans(m_mode) is not { } node) return;
            p = node.LocalPosition + (m_target?.Position ?? Vector3.Zero);
            r = node.LocalRotation;
        }
        if (force)
        {
            MainTransform.Position = p;
            MainTransform.Rotation = r;
            return;
        }
        Vector3 euler = Quat.ToEuler(r);
        Motion.MoveTo(Go, p, t, 0f, CameraEase, local: false);
        Motion.RotateTo(Go, euler, t, 0f, CameraEase, local: false);
    }

    /// <summary>Leaves the fight logic, cancels tweens and puts the camera back at the mode's origin; the scene effect stays.</summary>
    public void ResetCamera()
    {
        LeaveFight(false);
        ClearCameraAnim();
        mCameraNode.LocalPosition = Vector3.Zero;
        mCameraNode.LocalRotation = Quaternion.Identity;
        mCameraNode.LocalScale = Vector3.One;
        FieldOfView = NormalFov;
        m_render_life = 0;
        m_win_tick = 0f;
    }

    /// <summary>Cancels running moves and lands at once where the current mode places the camera.</summary>
    public void ClearCameraAnim()
    {
        if (!Motion.IsRunning(Go)) return;
        Motion.Stop(Go);
        Refresh(true, 1f);
    }

    /// <summary>Ends the fight camera; with <paramref name="release"/> the scene effect goes too.</summary>
    public void LeaveFight(bool release)
    {
        if (m_fight_logic is { } logic)
        {
            logic.Leave();
            // The follow point lives as long as its logic: the next fight builds a new logic with a point of its
            // own, so a dropped logic's point would stay in the scene, one more every fight.
            if (logic.m_self_go is { } point && point.IsAlive()) EngineObject.Destroy(point);
        }
        m_fight_logic = null;
        if (release) ReleaseSceneFx();
    }

    /// <summary>A render request on or off: the scene cameras draw while any request is on.</summary>
    public void SwitchRender(bool on)
    {
        if (on)
        {
            m_render_life++;
            SetCameras(true);
            return;
        }
        m_render_life--;
        if (m_render_life > 0) return;
        m_render_life = 0;
        SetCameras(false);
    }

    private void SetCameras(bool on)
    {
        m_render_off = !on;
        if (mCamera is not null && mCamera.IsAlive()) mCamera.Enabled = on;
        if (bgcamera is not null && bgcamera.IsAlive()) bgcamera.Enabled = on;
    }

    /// <summary>Whether the scene cameras draw.</summary>
    public bool RenderOn => m_render_life > 0;

    /// <summary>Blurs what the scene camera draws (the UI over it stays sharp).</summary>
    public void OpenBlur(int downsample, int blurSize, int iterations)
    {
        BlurEffect blur = mBlur;
        blur.Downsample = downsample;
        blur.BlurSize = blurSize;
        blur.Iterations = iterations;
        blur.Enabled = true;
    }

    public void CloseBlur() => mBlur.Enabled = false;

    public bool IsOpen() => mBlur.Enabled;
}
