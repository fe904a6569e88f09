using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// The blinking arrow at the screen's edge that points at a monster or boss off screen, the component of the pooled
/// unit "LeidaArrow". It shows only while its target lives, stands in the hero's map area and lies outside the screen.
/// </summary>
public class LeidaArrow : MonoBase
{
    public enum State { SHOW = 0, HIDE = 1 }

    /// <summary>Half a blink, in seconds.</summary>
    public const float mc_ani_time = 0.3f;

    public Sprite? m_sprite;
    public ClientSprite? m_cs;
    public ClientSprite? m_self;
    public float m_screen_offset = 1f;
    public float m_size = 20f;
    public float m_ani_tick = -1f;
    public State m_state = State.SHOW;

    /// <summary>The arrow sprite's fixed turn, so that a look along the screen vector points the art outward.</summary>
    private static readonly Quaternion ArtTurn = Quat.FromEuler(0f, 90f, 90f);

    protected override void Awake() => m_sprite ??= GameObject.Transform.FindPath("arrow")?.GameObject.Get<Sprite>();

    protected override void Start()
    {
        float a = UIdef.GetAdjustOffset();
        m_screen_offset = a > 0 ? 1f / a : 1f;
    }

    public void SetInfo(ClientSprite cs) => m_cs = cs;

    public void BoundSelf(ClientSprite? cs) => m_self = cs;

    /// <summary>Back to the process-wide unit pool: it forgets its target and the own hero, which would keep the fight
    /// it last served until the arrow is taken again.</summary>
    public void Release()
    {
        m_cs = null;
        m_self = null;
        ResMgr.GetSingle().ReleaseUnit(GameObject);
    }

    protected override void Update()
    {
        if (m_cs is null) return;
        Camera? cam = MainCamera.GetSingle()?.mCamera;
        Point(cam is null ? null : cam.WorldToScreen(m_cs.GetPos()), Display.Width, Display.Height, Time.Delta);
    }

    /// <summary>One frame with the target projected to <paramref name="screen"/> (pixels from the lower left; z depth).</summary>
    public void Point(Vector3? screen, float width, float height, float dt)
    {
        if (m_cs is null) return;
        if (m_cs.GetCoreHp() <= 0)
        {
            GameObject.SetActive(false);
            m_cs = null;
            return;
        }
        if (screen is not { } s) return;
        float x = s.X, y = s.Y;
        if (s.Z < 0)
        {
            x = -x;
            y = -y;
        }
        if (m_cs.GetCore()?.GetAreaId() != m_self?.GetCore()?.GetAreaId())
        {
            SetSprite(false);
            return;
        }
        float m = m_size, ox = 0f, oy = 0f;
        bool outside = false;
        if (x < m) { ox = m; x = 0f; outside = true; }
        if (x > width) { x = width; ox = -m; outside = true; }
        if (y < 0f) { oy = m; y = 0f; outside = true; }
        if (y > height) { y = height; oy = -m; outside = true; }
        if (!outside)
        {
            SetSprite(false);
            return;
        }
        float k = m_screen_offset;
        var p = new Vector3(x * k + ox, y * k + oy, 0f);
        var c = new Vector3(k * width / 2f, k * height / 2f, 0f);
        Vector3 dir = p - c;
        if (m_sprite is not null && dir.LengthSquared() > 0f)
            m_sprite.Transform.LocalRotation = Quat.LookRotation(Vector3.Normalize(dir)) * ArtTurn;
        Transform.LocalPosition = p;
        m_ani_tick -= dt;
        if (m_ani_tick <= 0f)
        {
            m_ani_tick = mc_ani_time;
            if (m_state == State.HIDE)
            {
                m_state = State.SHOW;
                SetSprite(true);
            }
            else
            {
                m_state = State.HIDE;
                SetSprite(false);
            }
        }
    }

    private void SetSprite(bool on)
    {
        if (m_sprite is not null) m_sprite.Enabled = on;
    }
}
