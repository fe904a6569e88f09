using System.Numerics;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>One unit in a state sync: id, HP and position, joined by "@".</summary>
public class FisBase
{
    public const char Separator = '@';

    public int id;
    public int hp;
    public Vector3 pos;

    public FisBase(CoreSprite _unit)
    {
        id = _unit.GetID();
        hp = _unit.GetHp();
        pos = _unit.GetPos();
    }

    /// <exception cref="DriveMsgFormatException">A part is missing or does not read.</exception>
    public FisBase(string[] _parts)
    {
        id = FisText.Int(_parts, 0);
        hp = FisText.Int(_parts, 1);
        pos = R3SkillUtiliy.GetVec3FromStr(FisText.Part(_parts, 2));
    }

    public string ToStr() => string.Join(Separator, DriveMsgText.Int(id), DriveMsgText.Int(hp), R3SkillUtiliy.GetStrFromeVec3(pos));
}
