using Engine;
using Game.UI;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>A row of the honor page's rank list: the rank picture, once loaded, beside the rank's name and bonuses.</summary>
public class HonorAttrEffectNode : UIPoolListNode
{
    [UIComponent("mRankTexture", false)] public TextureWidget? mRankTexture;
    [UIComponent("mRankLabel", false)] public Label? mRankLabel;
    [UIComponent("mEffectLabel", false)] public Label? mEffectLabel;

    public HonorAttrEffectModel? Model => m_data as HonorAttrEffectModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
    }

    public override void Refresh()
    {
        base.Refresh();
        if (Model is not { } m) return;
        TextureWidget? target = mRankTexture;
        int rank = m.Rank;
        // A pooled row may show another rank by the time the picture arrives: only the rank it still shows is drawn.
        TextureHandler.Instance.LoadHonorRank(rank, tex =>
        {
            if (target && tex is not null && Model?.Rank == rank) target!.Texture = tex;
        });
        if (mRankLabel) mRankLabel!.Text = m.RankName;
        if (mEffectLabel) mEffectLabel!.Text = m.Effect;
    }
}
