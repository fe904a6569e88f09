using System.Numerics;
using Engine;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The login scene's root: the login pages switch it on once the scene has loaded, and the start of the game
/// releases it. While it is on, its "Artist" child's backdrop (three turning pillars on a green floor) is drawn
/// behind the pages.
/// </summary>
public class PLXWScene : MonoSingle<PLXWScene>
{
    public const string ArtistChild = "Artist";
    public const float TurnSpeed = 45f;

    private float m_angle;

    public void Release()
    {
        GameObject.SetActive(false);
        Destroy();
    }

    protected override void Update()
    {
        if (Transform.FindPath(ArtistChild) is not { } artist || !artist.GameObject.ActiveSelf) return;
        m_angle += Time.Delta * TurnSpeed;
        DrawList d = Draw.Frame;
        d.Clear(Color.FromBytes(18, 26, 38));
        d.Begin3D(new Vector3(0, 2.5f, -6f), Vector3.Zero, 45f);
        float rad = m_angle * MathEx.Deg2Rad;
        for (int i = 0; i < 3; i++)
        {
            var offset = new Vector3(MathF.Cos(rad + i * 2.094f) * 2f, 0.5f, MathF.Sin(rad + i * 2.094f) * 2f);
            d.Box(offset, new Vector3(1, 1, 1), i switch { 0 => Color.FromBytes(200, 60, 60), 1 => Color.FromBytes(220, 180, 40), _ => Color.FromBytes(60, 140, 220) });
        }
        d.Box(new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), Color.FromBytes(50, 70, 60));
        d.End3D();
    }
}
