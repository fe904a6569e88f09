/*
 * Draws one skill cell from its SkillNodeModel whenever Refresh runs. Refresh first asks whether
 * the position itself is closed to the player, which picks the number and its caption, then takes
 * the locked or the open branch by the model's own IsLocked. Both branches go through ShowIcon,
 * which tints the icon and requests its texture; mLoadingIcon links that request to its callback.
 */
using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.StaticData;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>
/// A skill cell: the skill's icon and level, its lock with the level that opens it, and the sprite of its chosen rune.
/// The number under a lock is the player level for a position still closed, else the skill level the rune needs.
/// </summary>
public class TrainSkillView : SelectableView
{
    public const string UnitName = "TrainSkillUnit";

    /// <summary>The rune sprite of a rune whose row names no icon.</summary>
    public const string DefaultRuneSprite = "fuwen01";

    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mLimitLineObj", false)] public Transform? mLimitLineObj;
    [UIComponent("mLimitLabel", false)] public Label? mLimitLabel;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mRuneObj", false)] public GameObject? mRuneObj;
    [UIComponent("mBallObj", false)] public GameObject? mBallObj;
    [UIComponent("mRuneSprite", false)] public Sprite? mRuneSprite;
    [UIComponent("mBgObj", false)] public GameObject? mBgObj;
    [UIComponent("mLimitCaption", false)] public GameObject? mLimitCaption;
    [UIComponent("mLevelObj", false)] public GameObject? mLevelObj;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;

    /// <summary>
    /// The icon last requested, not necessarily the one on screen: it is set before the load is
    /// answered.
    /// </summary>
    private string mLoadingIcon = "";

    public SkillNodeModel? Data => m_data as SkillNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        // Separate from d.IsLocked: a cell can be locked while its position is open, and then the
        // number is d.UnlockedSkillLv and the caption shows.
        bool positionLocked = SkillHelper.IsLocked(GameInfo.UserInfo?.Occupation ?? 0, d.RunePos, GameInfo.UserInfo);
        if (mLimitLabel) mLimitLabel!.Text = (positionLocked ? d.UnlockedLv : d.UnlockedSkillLv).ToString(System.Globalization.CultureInfo.InvariantCulture);
        mSelectObj?.SetActive(d.IsSelected);
        // An icon name of "-" means no icon, so the widget is hidden and nothing is loaded.
        bool hasIcon = d.Icon != "-";
        if (d.IsLocked)
        {
            mBgObj?.SetActive(true);
            mLockObj?.SetActive(true);
            ShowIcon(hasIcon, d.Icon, LockedTint);
            mLimitCaption?.SetActive(!positionLocked);
            if (mLimitLineObj)
            {
                // The number and its caption change width: the line is moved so its middle stays on the cell's.
                Rect bounds = UiBounds.Relative(mLimitLineObj!, mLimitLineObj!);
                // The bounds are measured relative to the line itself, so its present position
                // does not add up over redraws: a centre at X 12 puts the line at X -12.
                mLimitLineObj!.LocalPosition = new Vector3(-bounds.Center.X, 0, 0);
            }
            mRuneObj?.SetActive(false);
        }
        else
        {
            mBgObj?.SetActive(d.Style == TalentNodeStyle.Border);
            mLockObj?.SetActive(false);
            ShowIcon(hasIcon, d.Icon, Color.White);
            // Rune id 0 means no rune chosen; that branch must switch the rune objects off, since
            // an earlier refresh may have shown them.
            if (d.RuneId != 0)
            {
                mRuneObj?.SetActive(d.ShowRune);
                mBallObj?.SetActive(true);
                if (mRuneSprite)
                {
                    mRuneSprite!.GameObject.SetActive(true);
                    string? icon = StaticDatar.G.m_NSkillFw_dic?.TryGet(d.RuneId)?.icon;
                    mRuneSprite.SpriteName = string.IsNullOrEmpty(icon) ? DefaultRuneSprite : icon;
                }
            }
            else
            {
                mBallObj?.SetActive(false);
                mRuneSprite?.GameObject.SetActive(false);
                mRuneObj?.SetActive(false);
            }
        }
        mLevelObj?.SetActive(!d.IsLocked);
        if (mLevelLabel) mLevelLabel!.Text = d.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowIcon(bool shown, string icon, Color tint)
    {
        if (!mIconTexture) return;
        mIconTexture!.GameObject.SetActive(shown);
        mIconTexture.Color = tint;
        // The tint is already set by here, so a cell that unlocks with the same icon is recoloured
        // without a second load.
        if (!shown || icon == mLoadingIcon) return;
        mLoadingIcon = icon;
        TextureHandler.Instance.LoadSkillIcon(icon, tex =>
        {
            // An answer can arrive after the cell has moved on: if B was requested while A was
            // loading, A's texture is dropped.
            if (mLoadingIcon == icon && mIconTexture && tex is not null) mIconTexture!.Texture = tex;
        });
    }
}
