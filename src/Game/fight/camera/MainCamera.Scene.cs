using System.Numerics;
using Engine;
using GameCore;
using Game.Resources;
using ResourceLoad;

namespace Game.Fight;

/// <summary>
/// The scene camera's own effects around its modes: the per-frame step of the fight logic and the win camera, the
/// pose cache of the pages that leave and come back, the weather with its ambient sound, and the win camera's flight
/// along the player's class animation at the end of a fight.
/// </summary>
public partial class MainCamera
{
    public const string SnowPath = "Prefabs/Others/Scene_snow";
    public const string RainPath = "Prefabs/Others/Scene_rain";
    public const string SnowSound = "scene_snow";
    public const string RainSound = "scene_rain";
    public const int WeatherLayer = 2;
    public const string WinAniPath = "Clip/GameWinAni";
    public const float WinFov = 50f;

    /// <summary>Where a page's pose lands before it was ever cached.</summary>
    public static readonly Vector3 DefaultCachePos = new(-13f, 4.5f, -2f);
    public static readonly Vector3 DefaultCacheEuler = new(35f, 67f, 0f);

    public readonly Dictionary<string, CameraInfo> caches = new();

    /// <summary>The weather effect loaded last, or none.</summary>
    public GameObject? m_rain_fx;

    /// <summary>The win animation's root for the player's class, placed at the hero, and the animation below it.</summary>
    public Transform? WinAniRoot;
    public ClipPlayer? WinAni;

    /// <summary>One frame after all updates: the win camera follows its animation, the fight logic steps.</summary>
    public void FrameUpdate()
    {
        if (m_win_tick > 0f)
        {
            m_win_tick -= Time.Delta;
            if (m_win_tick <= 0f) m_win_tick = -1f;
            else if (WinAnimated() is { } node)
            {
                mCameraNode.Position = node.Position;
                mCameraNode.Rotation = node.Rotation;
            }
        }
        if (m_fight_logic is not null && m_mode is not (CameraMode.FIRSTBATTLE_SUMMORIZE or CameraMode.FIRSTBATTLE_CHANGE_EQUIP))
            m_fight_logic.Update(false);
        FollowSceneFx();
        ApplyClear();
    }

    /// <summary>
    /// The node the win camera copies: the one the animation moves, below the root that stands at the hero (the
    /// root itself only stands still where it was placed).
    /// </summary>
    private Transform? WinAnimated()
    {
        if (WinAni is not null && WinAni.IsAlive()) return WinAni.Transform;
        return WinAniRoot is not null && WinAniRoot.IsAlive() ? WinAniRoot : null;
    }

    // ---- pose cache ----

    public void CacheCamera(string key)
    {
        if (!caches.TryGetValue(key, out CameraInfo? info)) caches[key] = info = new CameraInfo();
        info.cachePos = MainTransform.Position;
        info.cacheRotation = MainTransform.Rotation;
    }

    public void SetCameraByCache(string key)
    {
        ResetCamera();
        if (caches.TryGetValue(key, out CameraInfo? info))
        {
            MainTransform.Position = info.cachePos;
            MainTransform.Rotation = info.cacheRotation;
            return;
        }
        MainTransform.Position = DefaultCachePos;
        MainTransform.Rotation = Quat.FromEuler(DefaultCacheEuler);
    }

    public void ClearCache() => caches.Clear();

    // ---- weather ----

    /// <summary>"snow" or "rain" starts that weather; any other name changes nothing.</summary>
    public void SetWeather(string? name)
    {
        if (name == "snow") DropSonw();
        else if (name == "rain") DropRain();
    }

    public void DropSonw() => Drop(SnowPath, SnowSound);

    public void DropRain() => Drop(RainPath, RainSound);

    private void Drop(string path, string sound)
    {
        PrefabHandler.Instance.LoadPrefab(path, fx =>
        {
            m_rain_fx = fx;
            if (fx is null) return;
            fx.Transform.SetParent(MainTransform, false);
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.LocalRotation = Quaternion.Identity;
        });
        if (m_rain_fx is not null && m_rain_fx.IsAlive()) m_rain_fx.SetActive(true);
        SoundMgr.play_bgm(sound, WeatherLayer);
    }

    public void ClearWeather()
    {
        if (m_rain_fx is not null && m_rain_fx.IsAlive()) m_rain_fx.SetActive(false);
        SoundMgr.stop_bgm(WeatherLayer);
    }

    // ---- win camera ----

    /// <summary>Flies the camera along the player's class animation placed at the target, for the clip's length.</summary>
    public void PlayWinCamera(GameObject? target)
    {
        LeaveFight(true);
        PrefabHandler.Instance.LoadPrefab(WinAniPath, asset =>
        {
            if (asset?.Get<GameWinAni>() is not { } win) return;
            int cls = GameInfo.SignedInOccupation;
            if (cls < 1 || cls > win.WinAniList.Count || win.WinAniList[cls - 1] is not { } root) return;
            WinAniRoot = root;
            WinAni = root.GameObject.GetInChildren<ClipPlayer>(true);
        });
        if (WinAniRoot is not null && WinAniRoot.IsAlive() && target is not null)
        {
            WinAniRoot.Position = target.Transform.Position;
            WinAniRoot.Rotation = target.Transform.Rotation;
        }
        if (WinAni is not null && WinAni.IsAlive() && WinAni.DefaultClip.Length > 0)
        {
            WinAni.Play(WinAni.DefaultClip);
            m_win_tick = WinAni.Length(WinAni.DefaultClip);
        }
        FieldOfView = WinFov;
        ClearWeather();
        ReleaseSceneFx();
    }

    public const string DebugLabel = "摄像机调试功能开启中";
    public static readonly Rect DebugLabelRect = new(0, 300, 300, 30);

    /// <summary>The developer switch of the camera's on-screen note; the note shows in the editor only.</summary>
    public bool mDebugMode;

    private static IDisposable? s_debug_pass;

    private static void DebugGui()
    {
        if (App.IsEditor && mSingle is { mDebugMode: true }) Gui.Label(DebugLabelRect, DebugLabel);
    }

    /// <summary>Steps the controller once per frame after every update.</summary>
    [Order(10000)]
    private sealed class MainCameraStep : Behaviour
    {
        public MainCamera? Owner;

        protected override void LateUpdate() => Owner?.FrameUpdate();
    }
}
