using Engine;
using Game.Battle.Skills;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a projectile's scene objects (battle presentation): the record and the one or two effect objects the
/// client manager moves along it. Replace it with the real type when that lands.
/// </summary>
public class ClientFlyObj
{
    public readonly SkillFlyObjInfo? m_info;
    public readonly GameObject? m_go;
    public readonly GameObject? m_go1;

    public ClientFlyObj()
    {
    }

    public ClientFlyObj(SkillFlyObjInfo info, GameObject go, GameObject? go1)
    {
        m_info = info;
        m_go = go;
        m_go1 = go1;
    }
}
