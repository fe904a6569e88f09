using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// The 3D backdrop behind the hall's pages. It shows either the main city (the scene's "Artist" model and its
/// effects) or the world view (its own map model on a plain colour), and in the world view flies the scene camera
/// between its named camera nodes, through a "_Begin" node when the last and the next node both have one.
/// </summary>
public class World : Behaviour
{
    public const string UnitName = "World";
    public const string CityName = "Artist";
    public const string EffectName = "effects";
    public const string BeginSuffix = "_Begin";
    public static readonly Vector3 LocalPlace = new(100f, 0f, 100f);

    public GameObject? m_root;
    public Transform? CameraRoot;
    public Transform? MonsterRoot;
    public Camera? m_test_camera;
    public Color m_solid_color = new(0.05f, 0.07f, 0.12f, 1f);
    public float m_fade_time1 = 1f;
    public string m_fade_math1 = "easeInCubic";
    public float m_fade_time2 = 1f;
    public string m_fade_math2 = "easeOutCubic";
    public float m_delay_time;
    public bool m_in_world;
    public bool m_init;
    public bool IsDebug;
    [NonSerialized] public GameObject? m_op_camera;
    [NonSerialized] public GameObject? m_city;
    [NonSerialized] public GameObject? mCityEffect;
    public string m_current = "";

    /// <summary>Whether a scene camera controller drives the scene (a test scene has none).</summary>
    public static Func<bool> HasSceneCamera = () => true;

    private static World? _single;

    /// <summary>The world, made from its unit under the game's scene root on first use and again once destroyed.</summary>
    public static World? GetSingle()
    {
        if (IsAlive(_single)) return _single;
        GameObject? go = UIHandler.GetUnitInstance(UnitName);
        if (go is null)
        {
            Log.Warn("[World] no unit " + UnitName);
            return null;
        }
        _single = go.Get<World>() ?? go.Add<World>();
        if (GameMain.GetSingle() is { } main) go.Transform.SetParent(main.Transform, false);
        else Scenes.KeepAlive(go);
        go.Transform.LocalPosition = LocalPlace;
        return _single;
    }

    /// <summary>The world if it has been made; asking never makes it.</summary>
    public static World? Current => IsAlive(_single) ? _single : null;

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_single, this)) _single = null;
    }

    public void Init()
    {
        if (m_init) return;
        m_init = true;
        IsDebug = !HasSceneCamera();
        if (IsDebug)
        {
            if (m_test_camera) m_test_camera!.Enabled = true;
            m_op_camera = Camera.Main ? Camera.Main!.GameObject : null;
        }
        else
        {
            if (m_test_camera) m_test_camera!.Enabled = false;
            m_op_camera = MainCamera.GetSingle().Go;
        }
    }

    public bool InWorld() => m_in_world;

    /// <summary>The main-city model of the hall scene, found by its name once it exists.</summary>
    public GameObject? curCity
    {
        get
        {
            if (!m_city) m_city = Engine.Scene.FindActive(CityName);
            return m_city;
        }
    }

    /// <summary>The camera the world view clears: one under the driven object, else the scene's main camera.</summary>
    private Camera? ViewCamera()
    {
        if (m_op_camera && m_op_camera!.GetInChildren<Camera>(true) is { } own) return own;
        return Camera.Main;
    }

    public void SetWorld(bool show)
    {
        Init();
        m_in_world = show;
        if (ViewCamera() is { } cam)
        {
            if (show)
            {
                cam.Fov = 60f;
                cam.Clear = CameraClear.Color;
                cam.Background = m_solid_color;
            }
            else
            {
                cam.Clear = CameraClear.Sky;
            }
        }
        if (show && !IsDebug) MainCamera.GetSingle().SetDummy();
        bool active = m_root && m_root!.ActiveSelf;
        if (show != active) Masker.Show(true);
        if (m_root) m_root!.SetActive(show);
    }

    public void SetMainCity(bool show)
    {
        GameObject? city = curCity;
        if (!city) return;
        city!.SetActive(show);
        if (city.Name == CityName && !mCityEffect) mCityEffect = Engine.Scene.FindActive(EffectName);
        if (mCityEffect) mCityEffect!.SetActive(show && Config.Quality > Config.QUALITY.LOW);
    }

    public void SwitchToWorld(bool show)
    {
        SetWorld(show);
        SetMainCity(!show);
    }

    public void SwitchToMainCity(bool show) => SwitchToWorld(show);

    public Transform GetCameraNode(string name) => FindUnder(CameraRoot, name) ?? CameraRoot ?? Transform;

    public Transform GetMonsterNode(string name) => FindUnder(MonsterRoot, name) ?? MonsterRoot ?? Transform;

    /// <summary>The root itself first, then depth first in child order.</summary>
    private static Transform? FindUnder(Transform? root, string name)
    {
        if (root is null) return null;
        if (root.GameObject.Name == name) return root;
        foreach (Transform child in root.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }

    public void StopAnim()
    {
        if (m_op_camera) Motion.Stop(m_op_camera!);
    }

    /// <summary>Flies the driven camera to a camera node with a row's second backdrop argument, which is accepted and not used.</summary>
    public void Play(string name, string? flower, bool force, bool dir) => Play(name, !string.IsNullOrEmpty(flower), force, dir);

    /// <summary>Flies the driven camera to a camera node; <paramref name="flower"/> is accepted and not used.</summary>
    public void Play(string name, bool flower, bool force, bool dir)
    {
        Init();
        StopAnim();
        Transform node = GetCameraNode(name);
        GameObject? cam = m_op_camera;
        if (cam is null)
        {
            m_current = name;
            return;
        }
        if (force)
        {
            cam.Transform.Position = node.Position;
            cam.Transform.Rotation = node.Rotation;
        }
        else
        {
            Transform? current = Sibling(node, m_current + BeginSuffix);
            Transform? next = Sibling(node, name + BeginSuffix);
            if (current is not null && next is not null)
            {
                Transform via = dir ? next : current;
                // A new move of an object replaces its running one, so the second leg starts as the first ends,
                // m_fade_time1 + m_delay_time after the start.
                Motion.RotateTo(cam, via.Euler, m_fade_time1, m_delay_time, m_fade_math1);
                Motion.MoveTo(cam, via.Position, m_fade_time1, m_delay_time, m_fade_math1, onDone: () =>
                {
                    Motion.MoveTo(cam, node.Position, m_fade_time2, 0f, m_fade_math2);
                    Motion.RotateTo(cam, node.Euler, m_fade_time2, 0f, m_fade_math2);
                });
            }
            else
            {
                // One leg keeps the first leg's ease, as the design has it.
                Motion.MoveTo(cam, node.Position, m_fade_time2, m_delay_time, m_fade_math1);
                Motion.RotateTo(cam, node.Euler, m_fade_time2, m_delay_time, m_fade_math1);
            }
        }
        m_current = name;
    }

    private static Transform? Sibling(Transform node, string name)
    {
        if (node.Parent is not { } parent) return null;
        foreach (Transform child in parent.Children)
            if (child.GameObject.Name == name) return child;
        return null;
    }
}
