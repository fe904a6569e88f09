using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A cost cell: the item cell with held/needed under it, red when short, and an optional toggle that a short line
/// cannot switch on.
/// </summary>
public class ConsumeItemView : UIPoolListNode
{
    public const string CellName = "ItemUnit";

    /// <summary>The engine's standard yellow of a count that is met.</summary>
    public static readonly Color EnoughColor = new(1f, 0.92f, 0.016f, 1f);

    public static readonly Color ShortColor = new(1f, 0f, 0f, 1f);

    public ItemView? ItemView;
    [UIComponent("Toggle", false)] public Toggle? Toggle;

    public ConsumeItemModel? Data => m_data as ConsumeItemModel;

    /// <summary>Whether the optional line is chosen: only a shown row with a toggled choice counts.</summary>
    public bool IsToggle => Data is { UseToggle: true, IsToggle: true } && Go.ActiveInHierarchy;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        ItemView = Go.Transform.FindPath(CellName)?.GameObject.Get<ItemView>();
        if (ItemView is null)
        {
            GameObject? unit = UIHandler.Instantiate(UIHandler.GetUnit(ItemViewWrap.UnitName), Go.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (unit is not null)
            {
                unit.Name = CellName;
                ItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
                ItemView.CanOperate = false;
                ItemView.ShowSourcesBtn = true;
                ItemView.ShowCombineBtn = true;
            }
        }
        if (Toggle)
        {
            Toggle!.Set(false, false);
            Toggle.Changed.Set(OnToggleChanged);
        }
    }

    public override void Refresh()
    {
        if (Data is not { } m) return;
        bool shortOf = m.Count < m.CostCount;
        m.IsGray = shortOf;
        ItemView?.Initialize(m);
        if (Toggle)
        {
            Toggle!.GameObject.SetActive(m.UseToggle);
            // Switched off through its change list, so a handler a page added there sees it too.
            if (shortOf) Toggle.Value = false;
            if (Toggle.GameObject.Get<BoxCollider>() is { } collider) collider.Enabled = !shortOf;
            m.IsToggle = m.UseToggle && Toggle.Value;
        }
        else
        {
            m.IsToggle = false;
        }
        if (ItemView?.CountLabel is { } count && count)
        {
            count.GameObject.SetActive(true);
            count.Color = shortOf ? ShortColor : EnoughColor;
        }
    }

    private void OnToggleChanged()
    {
        if (Data is { } m) m.IsToggle = m.UseToggle && Toggle is not null && Toggle.Value;
    }
}
