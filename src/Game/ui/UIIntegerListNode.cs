/*
 * Refresh copies the id and selected flag of the row's IntegerData onto whichever widgets are set,
 * while PlayHighlight runs a colour tween guarded by its own flag.
 */
using System.Globalization;
using Engine;
using Game.Features.Equipment;

namespace Game.UI;

/// <summary>A ready-made row showing an integer and a selected mark; its background can flash grey once at a time.</summary>
public class UIIntegerListNode : UIPoolListNode
{
    private const float HighlightSeconds = 0.3f;
    private static readonly Color HighlightGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? m_label;
    public Widget? m_selected;
    public Sprite? m_sprBG;
    private bool m_isPlayingHighlight;

    public IntegerData? IntData => m_data as IntegerData;

    public bool IsPlayingHighlight => m_isPlayingHighlight;

    public override void Refresh()
    {
        // With no data, or data of another type, the row keeps what it last showed.
        if (IntData is not { } d) return;
        if (m_label is not null) m_label.Text = d.m_id.ToString(CultureInfo.InvariantCulture);
        if (m_selected is not null) m_selected.Enabled = d.m_isSelected;
    }

    public void PlayHighlight()
    {
        // A call during a flash is dropped: the colour read below would be a half-faded grey, and
        // the background would then settle on it.
        if (m_isPlayingHighlight || m_sprBG is null) return;
        m_isPlayingHighlight = true;
        Color back = m_sprBG.Color;
        m_sprBG.Color = HighlightGrey;
        ColorTween tween = ColorTween.Begin(m_sprBG.GameObject, HighlightSeconds, back);
        tween.onFinished.Set(() => m_isPlayingHighlight = false);
    }
}
