// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

public class SkillEffectInfo
{
    public int e; // effect id, looked up in the effect tables by kind (NSkillEffectAni, NSkillEffectCall, NSkillEffectDamage, NSkillEffectFly, NSkillEffectFx, NSkillEffectGround, NSkillEffectMove, NSkillEffectOther, NSkillEffectSaiya, NSkillEffectSe, NSkillEffectSpe, NSkillEffectTs)
    public int t; // how the begin time is found: 0 at the cast, 1 after the delay a, 2 and 3 with effect a, 4 when effect a ends
    public int a; // the delay in milliseconds (mode 1) or the index of the other effect (modes 2 to 4)
}
