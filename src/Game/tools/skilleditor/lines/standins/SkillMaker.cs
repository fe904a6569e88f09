using Engine;
using Game.Battle.Client;

namespace Game.Tools.SkillEditor.Lines.Standins;

/// <summary>
/// Stand-in for the skill editor scene service (developer tools, the skill editor scene): only the caster and target
/// twins the line overlay reads. The scene sets them.
/// </summary>
/// <remarks>Owner: the skill editor scene; it deletes this stand-in.</remarks>
public class SkillMaker : Behaviour
{
    private static SkillMaker? _single;

    public ClientSprite? m_self;
    public ClientSprite? m_target;

    public static SkillMaker? GetSingle() => _single is not null && _single.IsAlive() ? _single : _single = Scene.FindFirst<SkillMaker>();

    public ClientSprite? GetSelf() => m_self;

    public ClientSprite? GetTarget() => m_target;
}
