using System.Numerics;
using Engine;
using Game.Resources;
using Game.Tutorial;

namespace Game.Fight;

/// <summary>
/// An air wall of a map area: an invisible trigger box with a door effect that closes the area while it is active.
/// Unit moves pass a wall only along its forward axis. A static wall stands from scene start to scene end.
/// </summary>
public class MmWall : Behaviour
{
    public const string AirWall = "AirWall";
    public const string EffectUnit = "DoorFx";
    public const string AniPath = "DoorFx/Ani";
    public const string WallPath = "DoorFx/Ani/wall";
    public const string StartPath = "DoorFx/Ani/UI_airwall_start";
    public const string ClearPath = "DoorFx/Ani/UI_airwall_clear";
    public const string StartClip = "UI_airwall_start_0001";
    public const string ClearClip = "UI_Airwall_Normal_start_0002";
    public const string FadeInSound = "NatureImpact";
    public const string FadeOutSound = "UI_airwall_delete";

    /// <summary>The effect hangs one metre above the wall's foot.</summary>
    public static readonly Vector3 EffectOffset = new(0f, 1f, 0f);

    /// <summary>The box's share of the wall's length, its height and its depth, metres.</summary>
    public const float BoxLengthShare = 0.23f;
    public const float BoxHeight = 5f;
    public const float BoxDepth = 0.5f;

    public bool isStatic;
    public bool isHideView;
    public float lenght;

    private GameObject? m_fx;

    /// <summary>The door effect while the wall stands; none before its first fade-in and after its fade-out.</summary>
    public GameObject? Effect => m_fx is not null && m_fx.IsAlive() ? m_fx : null;

    protected override void Awake()
    {
        if (isStatic) FadeIn();
    }

    protected override void Start() => ToGround(Transform);

    protected override void OnDestroy()
    {
        if (isStatic) FadeOut();
    }

    /// <summary>Puts a wall on the ground plane, keeping x and z.</summary>
    internal static void ToGround(Transform t)
    {
        Vector3 p = t.Position;
        t.Position = new Vector3(p.X, 0f, p.Z);
    }

    private GameObject? TakeEffect()
    {
        if (Effect is { } fx) return fx;
        m_fx = TakeFrom(EffectUnit, Transform, EffectUnit);
        if (m_fx is null) return null;
        Transform.FindPath(AniPath)?.GameObject.SetActive(!isHideView);
        Transform.FindPath(StartPath)?.GameObject.SetActive(false);
        Transform.FindPath(ClearPath)?.GameObject.SetActive(false);
        return m_fx;
    }

    /// <summary>A pooled effect unit placed under the wall one metre up, unrotated at scale 1; null (one line) when missing.</summary>
    internal static GameObject? TakeFrom(string unit, Transform wall, string name)
    {
        GameObject? fx = ResMgr.GetSingle().GetUnit(unit);
        if (fx is null)
        {
            Log.Warn("[MmWall] no effect unit \"" + unit + "\"");
            return null;
        }
        fx.Transform.SetParent(wall, false);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.LocalPosition = EffectOffset;
        fx.Name = name;
        return fx;
    }

    /// <summary>The effect's air-wall box, enabled, added when missing.</summary>
    internal static void Block(GameObject fx, float length)
    {
        fx.Transform.LocalScale = Vector3.One;
        BoxCollider box = fx.Get<BoxCollider>() ?? fx.Add<BoxCollider>();
        box.Enabled = true;
        box.IsTrigger = true;
        box.Size = new Vector3(length * BoxLengthShare, BoxHeight, BoxDepth);
        fx.Tag = AirWall;
        fx.Layer = Layers.Of(AirWall);
        fx.SetActive(true);
    }

    internal static void Unblock(GameObject fx)
    {
        if (fx.Get<BoxCollider>() is { } box) box.Enabled = false;
    }

    /// <summary>Restarts the effect's animation with the named clip; an effect without animation shows as it is.</summary>
    internal static void Restart(GameObject fx, string clip)
    {
        if (fx.GetInChildren<ClipPlayer>(true) is not { } player) return;
        player.Rewind();
        player.Play(clip);
    }

    public void FadeIn()
    {
        if (TakeEffect() is not { } fx) return;
        Block(fx, lenght);
        if (GuideCenter.IsInAwakeGuide) Transform.FindPath(WallPath)?.GameObject.SetActive(false);
        else
        {
            Transform.FindPath(StartPath)?.GameObject.SetActive(true);
            Restart(fx, StartClip);
        }
        SoundMgr.play_se(FadeInSound);
    }

    public void FadeOut()
    {
        if (Effect is not { } fx) return;
        Unblock(fx);
        if (GuideCenter.IsInAwakeGuide) Transform.FindPath(WallPath)?.GameObject.SetActive(false);
        else
        {
            Transform.FindPath(ClearPath)?.GameObject.SetActive(true);
            Restart(fx, ClearClip);
        }
        SoundMgr.play_se(FadeOutSound);
        ResMgr.GetSingle().ReleaseUnit(fx);
        m_fx = null;
    }
}
