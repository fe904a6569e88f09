using System.Numerics;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>What all effects of one cast (and the child effects they start) share.</summary>
public class SkillShareData
{
    public int skill_id;
    public int lv;
    public JDNSkillSub? skill_data;
    public bool HasHit;
    public Vector3 FirstHitPos;
    public Vector3 BombPos;
    public Vector3 OrnPos;
    public Vector3 OrnDir;
}
