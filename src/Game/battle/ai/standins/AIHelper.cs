using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Battle.Standins;
using Game.Fight;

namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the AI helpers of the monster AI: which client runs a unit's AI, a queued cast (never made), and the air-wall test between two units
/// (over the walls the navigation helper knows, as the scene's "AirWall" layer would answer it).
/// </summary>
public static class AIHelper
{
    private const float FacingPass = 0.4f;

    /// <summary>A queued cast of the AI; the skill casting of the AI is not built yet, so no cast is made.</summary>
    public static Engine.BtStatus CastSkill(AiSkillParameters _request, SharedCoreAiBaseMember _member) => Engine.BtStatus.Failure;

    public static bool SendMasterMsg(CoreSprite _unit)
    {
        R3HeroInfo info = _unit.GetRawInfo();
        if (info.m_type == SpriteType.SELF) return FightState.IsAutoFight;
        if (info.IsMonster() || info.is_robot) return FightState.isMaster;
        return false;
    }

    /// <summary>True when a wall facing away from the way from <paramref name="_a"/> to <paramref name="_b"/> stands between them.</summary>
    public static bool AirWallBlock(CoreSprite _a, CoreSprite _b)
    {
        Vector3 from = _a.GetPos();
        Vector3 to = _b.GetPos();
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (d.X == 0f && d.Z == 0f) return false;
        Vector3 dir = Vector3.Normalize(d);
        foreach (NavHelper.AirWall wall in NavHelper.GetSingle().m_air_walls)
        {
            if (!Cross(from, d, wall.a, wall.b)) continue;
            var f = new Vector3(wall.forward.X, 0f, wall.forward.Z);
            float dot = f == Vector3.Zero ? 0f : Vector3.Dot(Vector3.Normalize(f), dir);
            if (dot < FacingPass) return true;
        }
        return false;
    }

    private static bool Cross(Vector3 _p, Vector3 _d, Vector3 _a, Vector3 _b)
    {
        float ex = _b.X - _a.X, ez = _b.Z - _a.Z;
        float den = _d.X * ez - _d.Z * ex;
        if (den == 0f) return false;
        float ax = _a.X - _p.X, az = _a.Z - _p.Z;
        float t = (ax * ez - az * ex) / den;
        float u = (ax * _d.Z - az * _d.X) / den;
        return t >= 0f && t <= 1f && u >= 0f && u <= 1f;
    }
}
