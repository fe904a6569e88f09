/*
 * Draws one rune cell from its RuneNodeModel and plays an effect when that rune is activated.
 * Refresh switches the cell's objects by the model's state and asks LoadIcon for the texture,
 * which arrives through a callback. Apart from that, the cell listens to "ActiveRune" from Awake
 * until OnDestroy, compares the id sent with its own and restarts the effect on a match.
 */
using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Growth;

/// <summary>
/// A rune cell of the skill details' rune list: bright for the chosen rune, dark with its unlock level while locked,
/// grey for a choosable other; it replays its activation effect when its rune is activated.
/// </summary>
public class RuneNodeView : SelectableView
{
    public const string RowName = "RuneUnit";

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [UIComponent("mBgSprite", false)] public GameObject? mBgSprite;
    [UIComponent("mBallSprite", false)] public GameObject? mBallSprite;
    [UIComponent("mDarkBgObj", false)] public GameObject? mDarkBgObj;
    [UIComponent("mDarkBallObj", false)] public GameObject? mDarkBallObj;
    [UIComponent("mRuneTexture", false)] public TextureWidget? mRuneTexture;
    [UIComponent("mLevelObj", false)] public GameObject? mLevelObj;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("mDecorationObj", false)] public GameObject? mDecorationObj;
    [UIComponent("mLockObj", false)] public GameObject? mLockObj;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mActiveEffectObj", false)] public GameObject? mActiveEffectObj;

    private Action<int>? mActiveListener;
    /// <summary>
    /// The icon requested last, not necessarily the one on screen; LoadIcon uses it to skip repeats
    /// and to drop late answers.
    /// </summary>
    private string mLoadingIcon = "";

    public RuneNodeModel? Data => m_data as RuneNodeModel;

    protected override void Awake()
    {
        base.Awake();
        mActiveListener = ActiveRune;
        EventManager.Instance.AddListener("ActiveRune", mActiveListener);
    }

    protected override void OnDestroy()
    {
        if (mActiveListener is not null) EventManager.Instance.RemoveListener("ActiveRune", mActiveListener);
    }

    /// <summary>
    /// An effect left on would otherwise show again whenever the cell is enabled.
    /// </summary>
    protected override void OnEnable() => mActiveEffectObj?.SetActive(false);

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        // A rune at position 2 names its object "RuneUnit2"; the position is 0 when the rune has
        // no table row.
        Go.Name = RowName + d.Pos.ToString(CultureInfo.InvariantCulture);
        mLockObj?.SetActive(false);
        bool locked = d.State == RuneState.Locked;
        mBgSprite?.SetActive(!locked);
        mBallSprite?.SetActive(false);
        // Shown for every state but Actived, so an unlocked rune that is not chosen has both
        // backgrounds on, while a locked one has only the dark one.
        mDarkBgObj?.SetActive(d.State != RuneState.Actived);
        mDarkBallObj?.SetActive(locked);
        mLevelObj?.SetActive(locked);
        if (locked && mLevelLabel) mLevelLabel!.Text = d.LimitLevel.ToString(CultureInfo.InvariantCulture);
        mDecorationObj?.SetActive(d.State == RuneState.Actived);
        if (mRuneTexture)
        {
            mRuneTexture!.GameObject.SetActive(true);
            mRuneTexture.Color = d.State == RuneState.Actived ? Color.White : Grey;
            LoadIcon(d.Icon);
        }
        if (mNameLabel) mNameLabel!.Text = d.Name;
        // Data is typed as RuneNodeModel, so this reads that class's own IsSelected, which hides
        // the inherited member of the same name.
        mSelectObj?.SetActive(d.IsSelected);
    }

    private void LoadIcon(string icon)
    {
        if (string.IsNullOrEmpty(icon) || icon == mLoadingIcon) return;
        mLoadingIcon = icon;
        TextureHandler.Instance.LoadSkillIcon(icon, tex =>
        {
            // If the cell moves from icon A to icon B before A has loaded, A's texture no longer
            // matches mLoadingIcon and is ignored.
            if (mLoadingIcon == icon && mRuneTexture && tex is not null) mRuneTexture!.Texture = tex;
        });
    }

    /// <summary>The activation effect restarts on the cell of the rune just activated.</summary>
    public void ActiveRune(int runeId)
    {
        // A cell without data compares null with the id, which is false, so it plays nothing.
        if (Data?.RuneId == runeId) PlayActiveEffect();
    }

    public void PlayActiveEffect()
    {
        if (!mActiveEffectObj) return;
        // Switching on an object that is already active changes nothing, so it goes off first to
        // make a running effect start over.
        mActiveEffectObj!.SetActive(false);
        mActiveEffectObj.SetActive(true);
    }
}
