using System.Numerics;
using Engine;
using Game.Battle.Skills;

namespace Game.Battle.Client;

/// <summary>
/// The scene side of one projectile: its record (shared with the skills) and up to two effect objects, which the
/// client engine places on the record's position and direction every frame.
/// </summary>
public class ClientFlyObj
{
    public readonly SkillFlyObjInfo? m_core;
    public readonly GameObject? m_go;
    public readonly GameObject? m_go1;

    public ClientFlyObj(SkillFlyObjInfo _core, GameObject? _go, GameObject? _go1)
    {
        m_core = _core;
        m_go = _go;
        m_go1 = _go1;
    }

    public SkillFlyObjInfo? GetCore() => m_core;

    /// <summary>One frame: both effect objects stand on the record's position, facing its direction.</summary>
    public void Update(float _dtime)
    {
        if (m_core is not { } info) return;
        Place(m_go, info.pos, info.dir);
        Place(m_go1, info.pos, info.dir);
    }

    private static void Place(GameObject? go, Vector3 pos, Vector3 dir)
    {
        if (!go) return;
        go!.Transform.Position = pos;
        if (dir.LengthSquared() > 1e-8f) go.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
