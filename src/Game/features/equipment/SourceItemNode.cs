/*
 * Fills one source row from its SourceItemNodeModel, showing either the number or the limit hint
 * by CanAccess, and opens the model's page on click.
 */
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A source row of the item information page: the count where the player may go there, the reason where not.</summary>
public class SourceItemNode : UIPoolListNode
{
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mNumberLabel", false)] public Label? mNumberLabel;
    [UIComponent("mLimitLabel", false)] public Label? mLimitLabel;

    public SourceItemNodeModel? Data => m_data as SourceItemNodeModel;

    protected override void Awake() => m_onClick.Set(GoPage);

    public override void Refresh()
    {
        // With no model of the right type, the row keeps what it last showed.
        if (Data is not { } m) return;
        BasicHelper.SyncLabel(mNameLabel, m.NameLabel);
        if (mNumberLabel)
        {
            mNumberLabel!.GameObject.SetActive(m.CanAccess);
            mNumberLabel.Text = m.NumberLabel;
        }
        if (mLimitLabel)
        {
            mLimitLabel!.GameObject.SetActive(!m.CanAccess);
            mLimitLabel.Text = m.AccessLimitHint;
        }
    }

    public void GoPage()
    {
        // The model is read at click time, so the handler set once in Awake follows whatever row
        // data the node holds now.
        if (Data is { CanAccess: true } m && !string.IsNullOrEmpty(m.PageName)) UIHandler.ShowPage(m.PageName);
    }
}
