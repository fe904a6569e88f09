using System.Numerics;
using Engine;
using Game.Fight;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// The fight's screen arrow: for half a second after each call it points from one world position toward another,
/// both seen through the scene camera, lying where the first one is seen.
/// </summary>
public class GuideArrow : Behaviour
{
    public const float mc_show_time = 0.5f;
    public const string ArrowSprite = "common.jjc_arrow";

    /// <summary>The sprite's art points along its local y axis; this turns that axis onto the look direction.</summary>
    public static readonly Quaternion ArtTurn = Quat.FromEuler(0, 90, 90);

    public Sprite? m_sprite;
    /// <summary>Seconds left to show; −1 while hidden.</summary>
    public float m_show_tick = -1f;
    /// <summary>Screen pixels to the arrow's units.</summary>
    public float m_screen_offset = 1f;

    protected override void Start()
    {
        float adjust = UIdef.GetAdjustOffset();
        m_screen_offset = adjust > 0 ? 1f / adjust : 1f;
    }

    public void ShowArrow(Vector3 pos, Vector3 tpos)
    {
        MainCamera main = MainCamera.GetSingle();
        _ = main.MainTransform;
        Camera? camera = main.mCamera;
        if (camera is null || !camera.IsAlive())
        {
            Log.Warn("[GuideArrow] no scene camera; the arrow is not shown");
            return;
        }
        Vector3 from = ScreenPoint(camera, pos);
        Vector3 to = ScreenPoint(camera, tpos);
        Vector3 direction = Vec3.SafeNormalize(new Vector3(to.X - from.X, to.Y - from.Y, 0));
        Transform.LocalRotation = Quat.LookRotation(direction) * ArtTurn;
        Transform.LocalPosition = new Vector3(from.X, from.Y, 0);
        if (m_sprite) m_sprite!.Enabled = true;
        m_show_tick = mc_show_time;
    }

    /// <summary>A point behind the camera is taken with its screen x and y turned round, as the arrow has always done.</summary>
    private Vector3 ScreenPoint(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreen(world);
        if (s.Z < 0)
        {
            s.X = -s.X;
            s.Y = -s.Y;
        }
        return s * m_screen_offset;
    }

    protected override void Update()
    {
        if (m_show_tick <= 0) return;
        m_show_tick -= Time.Delta;
        if (m_show_tick > 0) return;
        m_show_tick = -1f;
        if (m_sprite) m_sprite!.Enabled = false;
    }

    /// <summary>An arrow object under <paramref name="parent"/> for a page laid out without one: its sprite starts hidden.</summary>
    public static GuideArrow Create(Transform parent)
    {
        var go = new GameObject("GuideArrow") { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        var sprite = go.Add<Sprite>();
        Game.Resources.AtlasBank.Instance.SetSprite(sprite, ArrowSprite, Game.Resources.AtlasBank.ATALSTYPE.COMMON);
        sprite.Width = 48;
        sprite.Height = 48;
        sprite.Enabled = false;
        var arrow = go.Add<GuideArrow>();
        arrow.m_sprite = sprite;
        return arrow;
    }
}
