// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillEffectInfo
{
    public int e; // effect id, looked up in the effect tables by kind (NSkillEffectAni, NSkillEffectCall, NSkillEffectDamage, NSkillEffectFly, NSkillEffectFx, NSkillEffectGround, NSkillEffectMove, NSkillEffectOther, NSkillEffectSaiya, NSkillEffectSe, NSkillEffectSpe, NSkillEffectTs)
    public int t; // effect kind
    public int a; // start time after the cast begins, milliseconds
}
