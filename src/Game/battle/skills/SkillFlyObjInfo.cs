using System.Numerics;
using Game.Battle.Core;
using Game.Battle.Core.Physics;

namespace Game.Battle.Skills;

/// <summary>
/// One projectile. Its effect owns it; the create and clear actions and the presentation hold the same record and
/// only read it (position and heading every frame).
/// </summary>
public class SkillFlyObjInfo
{
    public int maker_id;
    public SkillEffectFlyType fly_type;
    public SkillEffectFlyMode fly_mode;
    public bool is_back;
    public int id;
    public int id1;
    public CoreSprite? target;
    public Vector3 pos;
    public Vector3 dir;
    public Vector3 begin_pos;
    public Vector3 end_pos;
    public bool dead;
    public float time;
    public float tick;
    public float delay;
    public List<int> hurted_list;
    public DynCollInitStruct? dcis;

    public SkillFlyObjInfo(int _maker_id, SkillEffectFlyType _fly_type)
    {
        maker_id = _maker_id;
        fly_type = _fly_type;
        is_back = false;
        dead = false;
        delay = -1f;
        hurted_list = new List<int>();
    }
}
