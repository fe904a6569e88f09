using Game.StaticData;

namespace Game.Features.Pvp.Arena;

/// <summary>One tier row of the award info page: the tier's caption and icon, up to two rewards, and whether it is the player's tier.</summary>
public class ArenaAwardDuanWeiInfo
{
    public string m_name = "";

    /// <summary>The tier icon sprite.</summary>
    public string m_sname = "";

    public ItemGroupInfo? m_ig1;
    public ItemGroupInfo? m_ig2;
    public bool m_self;
}
