/*
 * Switches between two child cells by the model's type: Awake gets or adds both views, and Refresh
 * shows one object, hides the other and passes the model to the shown view only.
 */
using Engine;
using GameCore;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>A consume-list cell that shows its equipment cell for an equipment model and its item cell for anything else.</summary>
public class ConsumeItemEquipView : UIPoolListNode
{
    [UIComponent("mComsumeEquipObj", false)] public GameObject? mComsumeEquipObj;
    [UIComponent("mConsumeItemObj", false)] public GameObject? mConsumeItemObj;
    public ConsumeEquipView? mComsumeEquip;
    public ConsumeItemView? mConsumeItem;

    public ConsumeItemModel? Data => m_data as ConsumeItemModel;

    public ConsumeItemView? ConsumeItem => mConsumeItem;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        // The view component is added when the object lacks it, so a template needs only the child
        // object.
        if (mComsumeEquipObj) mComsumeEquip = mComsumeEquipObj!.Get<ConsumeEquipView>() ?? mComsumeEquipObj.Add<ConsumeEquipView>();
        if (mConsumeItemObj) mConsumeItem = mConsumeItemObj!.Get<ConsumeItemView>() ?? mConsumeItemObj.Add<ConsumeItemView>();
    }

    public override void Refresh()
    {
        // Tested as ItemModel, not through Data, which is null for a plain ItemModel.
        if (m_data is not ItemModel m) return;
        bool equip = m.ModelType == ItemModelType.Equip;
        if (mConsumeItemObj) mConsumeItemObj!.SetActive(!equip);
        if (mComsumeEquipObj) mComsumeEquipObj!.SetActive(equip);
        if (equip) mComsumeEquip?.Initialize(m);
        else mConsumeItem?.Initialize(m);
    }
}
