using Game.Features.Equipment;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One drawn item on the draw result page: the ordinary item cell, with a glow for the special items.</summary>
public class DrawCardRewardItem : ItemView
{
    public const string UnitName = "DrawCardRewardItem";

    [UIComponent("GlowEffectObj", false)] public Engine.GameObject? GlowEffectObj;

    /// <summary>Whether drawn item <paramref name="id"/> glows: the effect table holds a row for it.</summary>
    public static bool Glows(int id) => StaticDatar.IsLoaded && StaticDatar.G.m_drawEffect_dic?.TryGet(id) is not null;

    public override void Refresh()
    {
        base.Refresh();
        // A reused cell must not keep the last item's glow.
        GlowEffectObj?.SetActive(Data is { ID: > 0 } m && Glows(m.ID));
    }
}
