using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The units of a state sync, their texts joined by "~".</summary>
public class FisInfo
{
    public List<FisBase> coll = new();

    /// <summary>The units whose net-dirty flag is set (or all of them), clearing the flag of each one taken.</summary>
    public FisInfo(CoreEngine _core, bool _all)
    {
        foreach (CoreSprite unit in _core.GetSpriteList())
        {
            if (!_all && !unit.IsNetDitry()) continue;
            coll.Add(new FisBase(unit));
            unit.SetNetClean();
        }
    }

    /// <exception cref="DriveMsgFormatException">A record does not read.</exception>
    public FisInfo(string _text)
    {
        foreach (string[] parts in FisText.Records(_text)) coll.Add(new FisBase(parts));
    }

    public string ToStr() => string.Join(FisText.RecordSeparator, coll.ConvertAll(b => b.ToStr()));
}
