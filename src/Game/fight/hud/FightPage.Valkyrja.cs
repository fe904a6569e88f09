using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Fight.Hud;

/// <summary>
/// The goddess's ball: when the first battle brings the goddess in, a ball of light flies from the joystick's knob
/// along a curve to the skill bar's god button.
/// </summary>
public partial class FightPage
{
    /// <summary>The curve's middle control point (the ends are the ball's begin and end markers).</summary>
    public Transform? Curve;
    public Transform? Ball;
    public Transform? BallBegin;
    public Transform? BallEnd;
    public Transform? FlashPos;
    public Transform? GodPos;
    public Transform? MoverFront;

    /// <summary>The flight under way (or the last one).</summary>
    public IProcess? ValkyrjaFlight { get; private set; }

    private void BindValkyrja()
    {
        ValkyrjaEffectObjrct ??= Path("Valkyrja");
        Curve ??= Path("Valkyrja/Curve")?.Transform;
        Ball ??= Path("Valkyrja/Ball")?.Transform;
        BallBegin ??= Path("Valkyrja/BallBegin")?.Transform;
        BallEnd ??= Path("Valkyrja/BallEnd")?.Transform;
        FlashPos ??= Path("Valkyrja/FlashPos")?.Transform;
        GodPos ??= Path("Valkyrja/GodPos")?.Transform;
        MoverFront ??= Path("offset/m_base_root/Mover/front")?.Transform;
    }

    public void ShowValkyrjaEffect()
    {
        BindValkyrja();
        Transform? god = GetSkillBar().m_god?.Transform;
        if (god is not null)
        {
            if (GodPos is not null) GodPos.Position = god.Position;
            if (BallEnd is not null) BallEnd.Position = god.Position;
        }
        if (MoverFront is not null)
        {
            if (FlashPos is not null) FlashPos.Position = MoverFront.Position;
            if (BallBegin is not null) BallBegin.Position = MoverFront.Position;
        }
        // The markers lie in the page's plane, whatever depth the widgets they copy stand at.
        if (BallBegin is not null) BallBegin.LocalPosition = BallBegin.LocalPosition with { Z = 0f };
        if (BallEnd is not null) BallEnd.LocalPosition = BallEnd.LocalPosition with { Z = 0f };
        ValkyrjaFlight = new ValkyrjaFly(this);
        ProcessManager.Instance.Add(ValkyrjaFlight);
        ValkyrjaEffectObjrct?.SetActive(true);
    }

    /// <summary>
    /// The point of the ball's curve at <paramref name="t"/> (0 at the begin marker, 1 at the end marker): a
    /// quadratic curve bent towards the curve's control point, a straight line without one.
    /// </summary>
    public Vector3 CurvePoint(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Vector3 a = BallBegin?.Position ?? Vector3.Zero, b = BallEnd?.Position ?? Vector3.Zero;
        if (Curve is null) return Vector3.Lerp(a, b, t);
        Vector3 c = Curve.Position;
        float u = 1f - t;
        return u * u * a + 2f * u * t * c + t * t * b;
    }

    private sealed class ValkyrjaFly : IProcess
    {
        private readonly FightPage m_page;
        private float mElapsed;

        public ValkyrjaFly(FightPage page) => m_page = page;

        public void Start() => mElapsed = 0f;

        public void Update(float deltaTime)
        {
            mElapsed += deltaTime;
            if (m_page.Ball is { } ball) ball.Position = m_page.CurvePoint(mElapsed / mFlyTime);
        }

        public void End()
        {
        }

        public bool IsFinished() => mElapsed > mFlyTime;
    }
}
