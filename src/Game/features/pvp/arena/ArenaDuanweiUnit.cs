using Engine;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Pvp.Arena;

/// <summary>The tier emblem: the icon of a score's tier and as many lit stars as the tier has.</summary>
public class ArenaDuanweiUnit : Behaviour
{
    /// <summary>Tier icons are sprites named by this prefix and the tier's icon number.</summary>
    public const string IconPrefix = "lv0";

    public Sprite? m_flower;

    /// <summary>One star per star of the largest tier; the first <c>star</c> of them are lit.</summary>
    public List<Sprite?> m_star_coll = new();

    /// <summary>
    /// The tier row of a score for the arena's widgets; without tier rows (a data fault) one log line and none, so
    /// a page still shows what does not depend on the tier.
    /// </summary>
    public static JDarenaRank? TierOf(int score)
    {
        if (StaticDatar.IsLoaded && StaticDatar.G.m_arenaRank_list.Count > 0) return ArenaState.GetDuanweiByScore(score);
        Log.Error("[ArenaDuanweiUnit] arenaRank has no rows: no tier for the score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    public static string IconName(JDarenaRank tier) => IconPrefix + tier.duanwei.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetScore(int score)
    {
        foreach (Sprite? star in m_star_coll)
            if (star) star!.Enabled = false;
        if (TierOf(score) is not { } tier) return;
        if (m_flower) m_flower!.SpriteName = IconName(tier);
        for (int i = 0; i < tier.star && i < m_star_coll.Count; i++)
            if (m_star_coll[i] is { } star && star) star.Enabled = true;
    }
}
