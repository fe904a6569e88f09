/*
 * Reads and builds shader names in which a base name is followed by up to three variant tokens, so
 * that a name can be taken apart into flags and put together again with other flags.
 */
using Engine;

namespace Game.Resources;

/// <summary>Names of the variants of the hero battle shader.</summary>
public static class HeroMaterialUtility
{
    public const string token_shadow = " (Shadow)";
    public const string token_translucent = " (Translucent)";
    public const string token_occlusion = " (Occlusion)";
    private const string BattleShader = "S_Game_Hero/Hero_Battle";

    public static bool IsHeroBattleShader(Material? m) =>
        m is not null && m.ShaderName is { } name && name.StartsWith(BattleShader, StringComparison.Ordinal);

    public static void GetShaderProperty(string name, out bool shadow, out bool translucent, out bool occlusion)
    {
        shadow = name.Contains(token_shadow, StringComparison.Ordinal);
        translucent = name.Contains(token_translucent, StringComparison.Ordinal);
        occlusion = name.Contains(token_occlusion, StringComparison.Ordinal);
    }

    public static string MakeShaderName(string name, bool shadow, bool translucent, bool occlusion)
    {
        // The base ends at the earliest token, whichever it is, so old variants fall away before
        // the wanted ones are added in fixed order: "X (Occlusion)" with shadow and translucent
        // gives "X (Shadow) (Translucent)". A name without tokens is kept whole.
        int cut = name.Length;
        foreach (string token in new[] { token_shadow, token_translucent, token_occlusion })
        {
            int at = name.IndexOf(token, StringComparison.Ordinal);
            if (at >= 0 && at < cut) cut = at;
        }
        string result = name[..cut];
        if (shadow) result += token_shadow;
        if (translucent) result += token_translucent;
        if (occlusion) result += token_occlusion;
        return result;
    }
}
