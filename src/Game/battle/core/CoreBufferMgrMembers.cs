using Game.Battle.Client;
using Game.Battle.Standins;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The push name the reborn code still calls on the manager; it is the manager's <c>Push</c>. Drop this once that
/// caller pushes through the unit's <c>PushEffect</c> or the manager's <c>Push</c>.
/// </summary>
internal static class CoreBufferMgrMembers
{
    extension(CoreBufferMgr mgr)
    {
        public IBuffer? PushEffect(CoreEngine _core, int _skill_id, CoreSprite _attacker, bool _debuff, JDNSkillEffectSpe _effect, List<IAction> _list) =>
            mgr.Push(_core, _skill_id, _attacker, _debuff, _effect, _list);
    }
}
