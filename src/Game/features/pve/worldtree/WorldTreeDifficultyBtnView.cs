/*
 * Draws one difficulty tab from the WorldTreeDifficultyBtnModel held in m_data. Awake and Refresh
 * both go through BindOnce, so the component fields are asked for before either uses them, and
 * each part is skipped if its component is missing.
 */
using Engine;
using Game.UI;

namespace Game.Features.Pve.WorldTree;

/// <summary>A difficulty tab: its name in the difficulty's colour when it may be chosen, greyed when not, and the selection mark.</summary>
public class WorldTreeDifficultyBtnView : UIPoolListNode
{
    public static readonly Color UnselectableColor = new(0, 1, 1, 1);
    public static readonly Color GreyTop = new(0.5f, 0.5f, 0.5f, 1);

    [UIComponent("Bg", false)] public Sprite? mBgSprite;
    [UIComponent("Name", false)] public Label? mNameLabel;
    [UIComponent("Selected", false)] public GameObject? mSelectSprite;

    public WorldTreeDifficultyBtnModel? Model => m_data as WorldTreeDifficultyBtnModel;

    protected override void Awake() => BindOnce();

    public override void Refresh()
    {
        BindOnce();
        // With no model of this type the tab keeps what it showed before.
        if (Model is not { } m) return;
        if (mNameLabel)
        {
            mNameLabel!.Text = m.TabName;
            mNameLabel.Gradient = true;
            // Both outcomes are written here and below, so a tab drawn again with another model
            // keeps no colour from the last one.
            mNameLabel.GradientTop = m.Selectable ? m.Color : GreyTop;
        }
        if (mBgSprite) mBgSprite!.Color = m.Selectable ? Color.White : UnselectableColor;
        mSelectSprite?.SetActive(m.IsSelected);
    }
}
