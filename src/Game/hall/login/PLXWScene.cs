using System.Numerics;
using Engine;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The login scene's root: the login pages switch it on once the scene has loaded, and the start of the game
/// releases it. Its "Artist" child holds the backdrop (three turning pillars on a green floor), which the scene
/// camera draws behind the login, server and role pages from their camera views.
/// </summary>
public class PLXWScene : MonoSingle<PLXWScene>
{
    public const string ArtistChild = "Artist";
    public const string PillarsName = "Pillars";
    public const float TurnSpeed = 45f;
    public const float PillarRadius = 2f;

    /// <summary>
    /// The pillars turn round a point behind the creation point (the origin, where the role page stands the chosen
    /// class), so that none passes between the camera views and the hero.
    /// </summary>
    public static readonly Vector3 RingCentre = new(0f, 0f, 3.5f);

    private static readonly Color[] PillarColours = [Color.FromBytes(200, 60, 60), Color.FromBytes(220, 180, 40), Color.FromBytes(60, 140, 220)];

    private Transform? m_pillars;
    private float m_angle;

    public void Release()
    {
        GameObject.SetActive(false);
        Destroy();
    }

    /// <summary>The turning holder of the pillars, built under "Artist" the first time it is asked for.</summary>
    public Transform? Pillars
    {
        get
        {
            if (m_pillars is not null && m_pillars.IsAlive()) return m_pillars;
            if (Transform.FindPath(ArtistChild) is not { } artist) return null;
            Transform? built = artist.FindPath(PillarsName);
            if (built is null)
            {
                Shape(artist, "Floor", ProceduralMesh.Box(12f, 0.1f, 11f), Color.FromBytes(50, 70, 60), new Vector3(0, -0.05f, 1f));
                var holder = new GameObject(PillarsName);
                holder.Transform.SetParent(artist, false);
                holder.Transform.LocalPosition = RingCentre;
                built = holder.Transform;
                for (int i = 0; i < PillarColours.Length; i++)
                {
                    float a = i * 2f * MathF.PI / PillarColours.Length;
                    Shape(built, "Pillar" + i, ProceduralMesh.Box(), PillarColours[i], new Vector3(MathF.Cos(a) * PillarRadius, 0.5f, MathF.Sin(a) * PillarRadius));
                }
            }
            return m_pillars = built;
        }
    }

    private static void Shape(Transform parent, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var go = new GameObject(name);
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Diffuse", name) { Color = colour };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
    }

    protected override void Update()
    {
        if (Pillars is not { } pillars || !pillars.GameObject.ActiveInHierarchy) return;
        m_angle = (m_angle + Time.Delta * TurnSpeed) % 360f;
        pillars.LocalRotation = Quat.FromEuler(new Vector3(0f, -m_angle, 0f));
    }
}
