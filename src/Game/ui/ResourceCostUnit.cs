/*
 * Fills one pooled cost row from the ResourceCostModel held in m_data; Refresh writes the heading
 * and price at once and leaves the icon to a texture callback.
 */
using System.Globalization;
using Engine;
using ResourceLoad;

namespace Game.UI;

/// <summary>A cost row: heading, the resource's icon, and the price in gold, or in red when the player cannot pay.</summary>
public class ResourceCostUnit : UIPoolListNode
{
    public const string EnoughColour = "[FFC115]";
    public const string ShortColour = "[FF1919]";

    [UIComponent("mCostHeadLabel", false)] public Label? mCostHeadLabel;
    [UIComponent("mResourceTexture", false)] public TextureWidget? mResourceTexture;
    [UIComponent("mPriceLabel", false)] public Label? mPriceLabel;

    /// <summary>
    /// Null when m_data is unset or of another type; Refresh then leaves the row's widgets as they
    /// were.
    /// </summary>
    public ResourceCostModel? Data => m_data as ResourceCostModel;

    public override void Refresh()
    {
        base.Refresh();
        ResourceCostModel? data = Data;
        if (data is null) return;
        if (mCostHeadLabel is not null) mCostHeadLabel.Text = data.HeadMsg;
        TextureHandler.Instance.LoadIconByPicID(data.ResourceId, texture =>
        {
            // Tested inside the callback because the widget may be gone by the time the texture
            // arrives.
            if (mResourceTexture) mResourceTexture!.Texture = texture;
        });
        // The colour is a tag in front of the digits; owning exactly the price still counts as
        // enough.
        if (mPriceLabel is not null)
            mPriceLabel.Text = (data.IsEnough ? EnoughColour : ShortColour) + data.Price.ToString(CultureInfo.InvariantCulture);
    }
}
