using Engine;

namespace Game.Battle.Ai;

/// <summary>The wait of the two cast actions: Running until the delay after the task's start has passed, then the cast.</summary>
internal static class AiCast
{
    public static BtStatus AfterDelay(float _start, int _delay_ms, SharedCoreAiBaseMember? _member, AiSkillParameters _request)
    {
        if (AiClock.Now() < _start + _delay_ms / 1000f) return BtStatus.Running;
        return AIHelper.CastSkill(_member, _request);
    }
}
