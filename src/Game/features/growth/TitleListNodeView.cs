using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A row of the title list: its background and name lit for a valid title, the selection frame, the new-title mark,
/// and the slot markers; worn in both slots, the presentation marker moves left of the attribute marker's place.
/// </summary>
public class TitleListNodeView : SelectableView
{
    public static readonly Vector3 PresentationMarkerAlone = new(86.3f, 1.79f, 0f);
    public static readonly Vector3 PresentationMarkerBeside = new(49.1f, 1.79f, 0f);

    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mSelectObj", false)] public GameObject? mSelectObj;
    [UIComponent("mNewObj", false)] public GameObject? mNewObj;
    [UIComponent("mAttributeMarker", false)] public GameObject? mAttributeMarker;
    [UIComponent("mPresentationMarker", false)] public GameObject? mPresentationMarker;

    public TitleListNodeModel? Model => m_data as TitleListNodeModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        if (mBgSprite) mBgSprite!.Color = m.IsAvalible ? Utility.ListSelectColor : Utility.ListUnselectColor;
        if (mNameLabel)
        {
            mNameLabel!.Text = m.TitleName;
            mNameLabel.Color = m.IsAvalible ? Color.White : Color.Gray;
        }
        mSelectObj?.SetActive(m.IsSelected);
        mNewObj?.SetActive(m.IsNotification);
        bool attribute = m.Type is TitleType.Attribute or TitleType.Both;
        bool presentation = m.Type is TitleType.Presenation or TitleType.Both;
        mAttributeMarker?.SetActive(attribute);
        mPresentationMarker?.SetActive(presentation);
        if (presentation && mPresentationMarker)
            mPresentationMarker!.Transform.LocalPosition = m.Type == TitleType.Both ? PresentationMarkerBeside : PresentationMarkerAlone;
    }
}
