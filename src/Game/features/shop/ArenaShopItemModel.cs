using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Features.Shop;

/// <summary>A good of the arena shop's extra tier panel, with the tier it needs.</summary>
public class ArenaShopItemModel : ShopItemModel
{
    public const string LimitHintKey = "ArenaShopLimitHint";

    /// <summary>The icon of the tier the good needs; the first tier icon when no tier row has that id.</summary>
    public string RankSprite => LimitRow() is { } row ? ArenaShopUnitModel.TierSprite(row.duanwei) : ArenaShopUnitModel.DefaultTierSprite;

    /// <summary>The tier the good needs; when no tier row has that id, the last (lowest) tier is named.</summary>
    public string Hint
    {
        get
        {
            List<JDarenaRank> rows = StaticDatar.G.m_arenaRank_list;
            JDarenaRank? row = LimitRow() ?? (rows.Count > 0 ? rows[^1] : null);
            return Localization.Get(LimitHintKey, row?.name ?? "");
        }
    }

    private JDarenaRank? LimitRow() => StaticDatar.G.m_arenaRank_list.FirstOrDefault(r => r.id == Limit);
}
