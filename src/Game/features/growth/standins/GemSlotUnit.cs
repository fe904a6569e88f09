/*
 * Draws one gem socket from the GemSlotModel held as the node's pool data. Refresh copies the
 * model onto the bound widgets in a single pass, skipping those that are absent. Nothing here
 * watches the model, so a changed field shows only after another Refresh. The icon alone arrives
 * later, through a texture callback.
 */
using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Equipment;

/// <summary>
/// A small gem socket node, until the gem pages land: the socket type's sprite in its colour, the gem's icon and
/// level when one is socketed, else the empty text; a locked empty socket shows the level that opens it.
/// </summary>
public class GemSlotUnit : UIPoolListNode
{
    public const string UnitName = "GemSlotSmallUnit";

    [UIComponent("mTypeSprite", false)] public Sprite? mTypeSprite;
    [UIComponent("mGemTexture", false)] public TextureWidget? mGemTexture;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mLimitLevelLabel", false)] public Label? mLimitLevelLabel;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;

    private string mLoadingIcon = "";

    /// <summary>
    /// Null when the node holds no data or another type; Refresh then leaves the widgets as they
    /// were.
    /// </summary>
    public GemSlotModel? Data => m_data as GemSlotModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        // The icon name decides this, not GemId: a gem without an icon name shows no picture.
        bool hasGem = !string.IsNullOrEmpty(d.GemIcon);
        if (mTypeSprite)
        {
            mTypeSprite!.SpriteName = d.TypeSprite;
            mTypeSprite.Color = d.TypeColor;
        }
        if (mGemTexture)
        {
            mGemTexture!.GameObject.SetActive(hasGem);
            // Refreshing twice with the same icon name requests it once, because the name is kept
            // before the load ends.
            if (hasGem && mLoadingIcon != d.GemIcon)
            {
                mLoadingIcon = d.GemIcon;
                TextureWidget icon = mGemTexture;
                TextureHandler.Instance.LoadIconByName(d.GemIcon, texture =>
                {
                    // The widget may be gone by the time the texture arrives; a null texture keeps
                    // the current picture.
                    if (icon && texture is not null) icon.Texture = texture;
                });
            }
        }
        if (mNameLabel) mNameLabel!.Text = d.Name;
        if (mLevelLabel)
        {
            mLevelLabel!.GameObject.SetActive(d.Level > 0);
            mLevelLabel.Text = d.Level.ToString(CultureInfo.InvariantCulture);
        }
        mLockObj?.SetActive(d.IsLocked);
        if (mLimitLevelLabel)
        {
            // Depends on LimitLevel alone, not on IsLocked.
            mLimitLevelLabel!.GameObject.SetActive(d.LimitLevel > 0);
            mLimitLevelLabel.Text = d.LimitLevel.ToString(CultureInfo.InvariantCulture);
        }
        mSelectObj?.SetActive(d.IsSelected);
    }
}
