using Engine;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor.Standins;

/// <summary>
/// Stand-in for the host of the skill editor's effect editor panels (developer tools, the effect list): a click on an
/// effect row only names the entry it would open, and there are no open editors whose values need writing back.
/// </summary>
/// <remarks>Owner: the skill effect list; it deletes this stand-in.</remarks>
public class SkillEffectMaker : Behaviour
{
    /// <summary>The entries asked for, in order.</summary>
    public readonly List<SkillEffectInfo> StandinShown = new();

    public void Show(SkillEffectInfo _info)
    {
        StandinShown.Add(_info);
        Log.Info($"[SkillEffectMaker] effect {_info.e} (timing {_info.t}, {_info.a}): no effect editor yet");
    }

    /// <summary>No editor is open, so nothing is written back.</summary>
    public void RefreshData()
    {
    }
}
