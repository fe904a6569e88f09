using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Equipment;

/// <summary>
/// A gem slot cell, big ("GemSlotUnit") or small ("GemSlotSmallUnit"): the slot's frame in its colour, the plugged
/// gem's cut and rune with its level, the name, the lock, the level that opens a locked slot, the selection and the
/// badge. A widget the template lacks is skipped.
/// </summary>
public class GemSlotUnit : UIPoolListNode
{
    public const string UnitName = "GemSlotSmallUnit";
    public const string BigUnitName = "GemSlotUnit";
    public const string GemSpritePrefix = "gem_";
    public const string GemRuneColorKey = "GemRuneColor";
    /// <summary>How far the rune sits lower on the cuts of levels 1, 2, 7 and 8.</summary>
    public const float RuneDrop = 5f;

    [UIComponent("mTypeSprite", false)] public Sprite? mTypeSprite;
    [UIComponent("mGemObj", false)] public GameObject? mGemObj;
    [UIComponent("mGemSprite", false)] public Sprite? mGemSprite;
    [UIComponent("mRuneSprite", false)] public Sprite? mRuneSprite;
    [UIComponent("mGemTexture", false)] public TextureWidget? mGemTexture;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLevelObj", false)] public GameObject? mLevelObj;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mLimitLevelObj", false)] public GameObject? mLimitLevelObj;
    [UIComponent("mLimitLevelLabel", false)] public Label? mLimitLevelLabel;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj;
    [UIComponent("mPlugEffectObj", false)] public GameObject? mPlugEffectObj;

    /// <summary>The small cells of the embedding page hide the level: the big cell beside them shows it.</summary>
    public bool HideLevel;

    private string mLoadingIcon = "";

    public GemSlotModel? Data => m_data as GemSlotModel;

    protected override void OnEnable()
    {
        base.OnEnable();
        mPlugEffectObj?.SetActive(false);
    }

    /// <summary>Hides and shows the plug effect, which plays it from the start.</summary>
    public void PlayPlugEffect()
    {
        if (!mPlugEffectObj) return;
        mPlugEffectObj!.SetActive(false);
        mPlugEffectObj.SetActive(true);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        Game.StaticData.Records.JDgem? gem = d.GemId != 0 ? GemHelper.GetGemInfo(d.GemId) : null;
        // The gem shows only in an open slot: a locked slot keeps a stored gem out of sight, its texture too.
        bool gemShown = !d.IsLocked && d.GemId != 0;
        bool hasGem = gemShown && !string.IsNullOrEmpty(d.GemIcon);
        if (mTypeSprite)
        {
            mTypeSprite!.SpriteName = d.TypeSprite;
            mTypeSprite.Color = d.TypeColor;
        }
        mGemObj?.SetActive(gemShown);
        if (gem is not null)
        {
            if (mGemSprite) mGemSprite!.SpriteName = GemSpritePrefix + (gem.type * 100 + gem.lv).ToString(CultureInfo.InvariantCulture);
            if (mRuneSprite)
            {
                mRuneSprite!.SpriteName = d.GemIcon;
                mRuneSprite.Color = RuneColour(gem.type);
                mRuneSprite.Transform.LocalPosition = gem.lv is 1 or 2 or 7 or 8 ? new Vector3(0, -RuneDrop, 0) : Vector3.Zero;
            }
        }
        if (mGemTexture)
        {
            mGemTexture!.GameObject.SetActive(hasGem);
            if (hasGem && mLoadingIcon != d.GemIcon)
            {
                mLoadingIcon = d.GemIcon;
                TextureWidget icon = mGemTexture;
                TextureHandler.Instance.LoadIconByName(d.GemIcon, texture =>
                {
                    if (icon && texture is not null) icon.Texture = texture;
                });
            }
        }
        if (mNameLabel)
        {
            mNameLabel!.Text = d.Name;
            mNameLabel.GameObject.SetActive(!d.IsLocked);
        }
        bool level = d.Level > 0 && !HideLevel;
        mLevelObj?.SetActive(level);
        if (mLevelLabel)
        {
            mLevelLabel!.GameObject.SetActive(level);
            mLevelLabel.Text = d.Level.ToString(CultureInfo.InvariantCulture);
        }
        mLockObj?.SetActive(d.IsLocked);
        mLimitLevelObj?.SetActive(d.LimitLevel > 0);
        if (mLimitLevelLabel)
        {
            mLimitLevelLabel!.GameObject.SetActive(d.LimitLevel > 0);
            mLimitLevelLabel.Text = d.LimitLevel.ToString(CultureInfo.InvariantCulture);
        }
        mSelectObj?.SetActive(d.IsSelected);
        mNotificationObj?.SetActive(d.ShowNotification);
    }

    private static Color RuneColour(int type) => SpriteColorDict.ins.GetColor(GemRuneColorKey, type);
}
