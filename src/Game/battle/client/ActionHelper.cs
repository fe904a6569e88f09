using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;

namespace Game.Battle.Client;

/// <summary>What many presentation actions share: the distance rules, the camera mode test, the hit vector, the camera.</summary>
internal static class ActionHelper
{
    /// <summary>Metres from the own hero beyond which world effects and sounds are not worth playing.</summary>
    public const float CullDistance = 18f;

    private static readonly HashSet<string> s_bad_colors = new(StringComparer.Ordinal);

    /// <summary>Unit, skill and camera actions skip at 18 m or more; nothing is culled without an own hero.</summary>
    public static bool Culled(IClientMgr? mgr, Vector3 pos) =>
        mgr?.GetSelf() is { } self && Vector3.Distance(self.GetPos(), pos) >= CullDistance;

    /// <summary>The HP and buffer sounds skip only beyond 18 m; without an own hero they play.</summary>
    public static bool Beyond(IClientMgr? mgr, Vector3 pos) =>
        mgr?.GetSelf() is { } self && Vector3.Distance(self.GetPos(), pos) > CullDistance;

    /// <summary>SELF applies to the own hero's actions only, ALL always, any other value to nobody.</summary>
    public static bool ModeApplies(int mode, ClientSprite? cs) =>
        mode == (int)SeEffectPlayerMode.ALL || (mode == (int)SeEffectPlayerMode.SELF && cs?.GetSpriteType() == SpriteType.SELF);

    /// <summary>From the attacker toward the unit times the force's z, plus up times its y.</summary>
    public static Vector3 HitVector(ClientSprite unit, ClientSprite attacker, Vector3 force)
    {
        Vector3 d = unit.GetPos() - attacker.GetPos();
        Vector3 dir = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        return dir * force.Z + Vector3.UnitY * force.Y;
    }

    public static Quaternion Look(Vector3 dir) =>
        dir.LengthSquared() > 0 ? Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : Quaternion.Identity;

    public static CameraFightLogic? FightLogic => MainCamera.GetSingle()?.GetFightLogic();

    /// <summary>
    /// A buffer tint "r,g,b": the integers are the components as they stand. Fewer than three integers push no tint and
    /// are logged once per text.
    /// </summary>
    public static Color? ParseColor(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length >= 3
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int g)
            && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int b))
            return new Color(r, g, b, 1f);
        lock (s_bad_colors)
        {
            if (s_bad_colors.Add(text)) Log.Warn("[RaPushBuffer] buffer colour \"" + text + "\" has fewer than three integers; no tint");
        }
        return null;
    }
}
