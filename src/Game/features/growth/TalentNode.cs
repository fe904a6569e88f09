/*
 * Draws one talent from its TalentNodeModel, both in the map's columns and in the details pane.
 * Refresh chooses between a locked and an open look, then loads the icon through a callback that
 * may come later. Apart from that, the node listens for ActiveEvent from Awake to OnDestroy and
 * restarts its effect when the event names its talent. The column, not the node, switches
 * SelectHintObj on.
 */
using Engine;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>
/// A talent node: the talent's icon in its circles, the select mark, the group's unlock level, and its activation
/// effect, which restarts when "TalentActive" names its talent.
/// </summary>
public class TalentNode : SelectableView
{
    public const string ActiveEvent = "TalentActive";

    /// <summary>The tint of a node's circle and icon while another talent of its group is chosen.</summary>
    public static readonly Color GrayColor = new(0f, 0.7176f, 1f, 1f);

    /// <summary>The tint of a locked node's circle and icon.</summary>
    public static readonly Color DarkGrayColor = new(0f, 0.27f, 1f, 1f);

    public static readonly Color LockedLevelColor = new(1f, 0f, 0f, 1f);

    [UIComponent("mBgObj", false)] public GameObject? mBgObj;
    [UIComponent("mCircleSprite", false)] public Sprite? mCircleSprite;
    [UIComponent("mIconTexture", false)] public TextureWidget? mIconTexture;
    [UIComponent("mPlusObj", false)] public GameObject? mPlusObj;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mLevelCaption", false)] public Label? mLevelCaption;
    [UIComponent("mLevelLabel", false, Optional = "the details pane's node shows no unlock level")] public Label? mLevelLabel;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mNotificationObj", false, Optional = "only the map's nodes invite a choice with a mark")] public GameObject? mNotificationObj;
    [UIComponent("mActiveEffectObj", false)] public GameObject? mActiveEffectObj;
    [UIComponent("SelectHintObj", false, Optional = "the details pane's node invites no choice")] public GameObject? SelectHintObj;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate that Awake added.
    /// </summary>
    private Action<int>? mActiveListener;
    private string mLoadingIcon = "";

    public TalentNodeModel? Data => m_data as TalentNodeModel;

    protected override void Awake()
    {
        base.Awake();
        mActiveListener = OnTalentActive;
        EventManager.Instance.AddListener(ActiveEvent, mActiveListener);
    }

    protected override void OnDestroy()
    {
        if (mActiveListener is not null) EventManager.Instance.RemoveListener(ActiveEvent, mActiveListener);
    }

    protected override void OnEnable()
    {
        // Both start hidden whenever the node is shown, so an effect left active does not play
        // again; the column's Refresh turns the hint back on where it is due.
        mActiveEffectObj?.SetActive(false);
        SelectHintObj?.SetActive(false);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        // TemplatePos is a marker, not a place: a model that keeps it leaves the node where the
        // template put it.
        if (d.MapPos != TalentNodeModel.TemplatePos) CachedTrans.LocalPosition = d.MapPos;
        mSelectObj?.SetActive(d.IsSelected);
        if (mLevelLabel) mLevelLabel!.Text = d.UnlockedLv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool hasIcon = d.Icon != TalentNodeModel.NoIcon;
        if (d.IsLocked)
        {
            // A locked node shows its background whatever its style, and neither selection nor
            // IsGray changes its tint.
            mBgObj?.SetActive(true);
            mPlusObj?.SetActive(false);
            mIconTexture?.GameObject.SetActive(true);
            Tint(DarkGrayColor);
            LevelLook(LockedLevelColor, LabelEffect.None);
        }
        else
        {
            mBgObj?.SetActive(d.Style == TalentNodeStyle.Border);
            mPlusObj?.SetActive(true);
            mIconTexture?.GameObject.SetActive(hasIcon);
            // The column sets IsGray on all its models once one is chosen, so selection is tested
            // first: the chosen node stays white and the others turn GrayColor.
            Tint(d.IsSelected || !d.IsGray ? Color.White : GrayColor);
            LevelLook(Color.White, d.IsSelected ? LabelEffect.Outline8 : LabelEffect.None);
        }
        if (hasIcon) LoadIcon(d.Icon);
        if (mNameLabel) mNameLabel!.Text = d.Name;
        // The mark appears only on an open node whose model carries NoIcon, that is, one showing
        // no talent.
        mNotificationObj?.SetActive(!hasIcon && !d.IsLocked);
    }

    private void Tint(Color color)
    {
        if (mCircleSprite) mCircleSprite!.Color = color;
        if (mIconTexture) mIconTexture!.Color = color;
    }

    private void LevelLook(Color color, LabelEffect effect)
    {
        foreach (Label? label in new[] { mLevelCaption, mLevelLabel })
        {
            // The details pane's node has no unlock level label, so a missing one is passed over.
            if (!label) continue;
            label!.Color = color;
            label.Effect = effect;
        }
    }

    private void LoadIcon(string icon)
    {
        // Refresh runs often; an icon already asked for is not loaded again.
        if (!mIconTexture || icon == mLoadingIcon) return;
        mLoadingIcon = icon;
        TextureHandler.Instance.LoadTalentIcon(icon, tex =>
        {
            // The node may show another talent by the time the texture arrives. If A is asked for
            // and then B, A's late texture no longer matches mLoadingIcon and is dropped. The
            // widget is tested again because it may be gone by then.
            if (mLoadingIcon == icon && mIconTexture && tex is not null) mIconTexture!.Texture = tex;
        });
    }

    /// <summary>"TalentActive": the chosen talent's node plays its activation effect from the start.</summary>
    public void OnTalentActive(int talentId)
    {
        // Without a model the left side is null, which differs from any id, so an empty node
        // returns here too.
        if (Data?.TalentId != talentId || !mActiveEffectObj) return;
        // Switching on an object that is already active does nothing, so it goes off first to make
        // the effect start over.
        mActiveEffectObj!.SetActive(false);
        mActiveEffectObj.SetActive(true);
    }
}
