/*
 * Binds an item cell and a remove button in Awake, then Refresh hands the current model to the
 * cell. A click only sends RemoveEvent with the piece's UID; nothing is taken out here.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A piece of equipment chosen for consumption, with a remove button that asks the page to take it out.</summary>
public class ConsumeEquipView : UIPoolListNode
{
    public const string CellName = "ItemUnit";
    public const string RemoveEvent = "EquipEvolveConsumeEquipRemove";
    public const int CellDepthOffset = 5;

    [UIComponent("mRemoveBtnObj", false)] public GameObject? mRemoveBtnObj;
    public ItemView? mEquipItemUnit;

    public ItemModel? Data => m_data as ItemModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mEquipItemUnit = Go.Transform.FindPath(CellName)?.GameObject.Get<ItemView>();
        // A cell already under the template is preferred; one is created only when the object also
        // carries a UIComponentDict, otherwise the field stays null and Refresh skips it.
        if (mEquipItemUnit is null && Go.Get<UIComponentDict>() is { } dict)
        {
            mEquipItemUnit = UIHandler.CreateUnit(ItemNode.UnitName, typeof(ItemView), Go.Transform, CellDepthOffset, dict) as ItemView;
            if (mEquipItemUnit is not null)
            {
                mEquipItemUnit.Go.Name = CellName;
                mEquipItemUnit.Initialize(null);
                if (mEquipItemUnit.NameLabel is { } name && name)
                {
                    name.Enabled = true;
                    name.GameObject.SetActive(false);
                }
            }
        }
        if (mEquipItemUnit is not null) mEquipItemUnit.CanOperate = false;
        if (mRemoveBtnObj && mRemoveBtnObj!.Get<Button>() is { } remove) remove.onClick.Set(OnRemove);
    }

    public override void Refresh()
    {
        if (Data is not { } m) return;
        // A gray piece shows no remove button.
        if (mRemoveBtnObj) mRemoveBtnObj!.SetActive(!m.IsGray);
        mEquipItemUnit?.Initialize(m);
    }

    public void OnRemove()
    {
        // The model is read at click time, so a reused cell sends the UID of the piece it now
        // holds.
        if (Data is { } m) EventManager.Instance.SendEvent(RemoveEvent, m.UID);
    }
}
