using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The units of a fight reset: every hero and robot, and the monsters that are awake and alive.</summary>
public class FisResetInfo
{
    public List<FisResetBase> coll = new();

    public FisResetInfo(CoreEngine _core)
    {
        foreach (CoreSprite unit in _core.GetSpriteList())
        {
            if (!unit.GetRawInfo().IsMonster() || (unit.GetHp() > 0 && unit.IsAwake())) coll.Add(new FisResetBase(unit));
        }
    }

    /// <exception cref="DriveMsgFormatException">A record does not read.</exception>
    public FisResetInfo(string _text)
    {
        foreach (string[] parts in FisText.Records(_text)) coll.Add(new FisResetBase(parts));
    }

    public string ToStr() => string.Join(FisText.RecordSeparator, coll.ConvertAll(b => b.ToStr()));
}
