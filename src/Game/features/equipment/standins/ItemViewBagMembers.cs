using System.Runtime.CompilerServices;
using Engine;
using Game.Items;

namespace Game.Features.Equipment;

/// <summary>
/// What the bag cell reaches through its item cell beyond the stand-in's fields, until the item cell lands: the
/// combine-button option it sets, and the quality frame, icon and arrow it tints or hides (the stand-in draws the icon
/// only, and has no frame or arrow).
/// </summary>
public static class ItemViewBagMembers
{
    private sealed class Options
    {
        public bool ShowCombineBtn;
    }

    private static readonly ConditionalWeakTable<ItemView, Options> Held = new();

    extension(ItemView v)
    {
        public bool ShowCombineBtn { get => Held.GetOrCreateValue(v).ShowCombineBtn; set => Held.GetOrCreateValue(v).ShowCombineBtn = value; }

        public Widget? QualitySprite => null;

        public Widget? IconTexture => v.m_icon;

        public Widget? ArrowSprite => null;
    }
}
