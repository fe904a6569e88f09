using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Features.Pve;

namespace Game.Fight;

/// <summary>
/// One monster spawn point of a map area. The area fills the area values when the scene starts; the battle runner
/// builds one monster from the node at the node's position and rotation.
/// </summary>
public class MmMonsterNode : Behaviour
{
    public int id;
    public bool isBoss;
    public int group_id;
    public MonsterBornType born_type = MonsterBornType.STATIC;
    public int born_type_arg1;
    public int area_id;
    public Vector3 area_pos;
    public float area_radius;
    public float born_indev_time;
    public float born_delay_time;
    public int born_group_id;
    public int wave_id;
    public bool ShowHIO;
    public bool ShowAni;
    public float HpReOffset;

    /// <summary>The monster id: in a hero-mode story fight shifted by the current stage's monster id change.</summary>
    public int ID
    {
        get => id + IdChange;
        set => id = value - IdChange;
    }

    private static int IdChange => FightState.currentFightType == FightType.STORY && RiskState.isHeroMode ? RiskState.CurStageMonsterIDChange : 0;
}
