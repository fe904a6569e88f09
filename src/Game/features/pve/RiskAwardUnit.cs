using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One star award of the award page: the item it gives, the chapter's stars toward its threshold, and whether it is
/// still ahead, claimable or claimed. A tap on the item claims it through the page.
/// </summary>
public class RiskAwardUnit : Node
{
    public const string UnitNamePrefix = "Unit";
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>Where a made item cell sits on the row.</summary>
    public static readonly Vector3 ItemPosition = new(0, 52, 0);

    [UIComponent("m_star_label", false)] public Label? m_star_label;
    [UIComponent("starNode", false)] public GameObject? starNode;
    [UIComponent("receiveNode", false)] public GameObject? receiveNode;
    [UIComponent("m_finish_root", false)] public GameObject? m_finish_root;
    [UIComponent("m_effect_go", false)] public GameObject? m_effect_go;
    [UIComponent("m_button", false)] public Button? m_button;

    public RiskAwardPage? m_page;
    public ItemView? m_item_view;
    public bool m_claim;
    public int m_star_num;
    public int m_max_star_num;

    /// <summary>The award's item id and count, kept for the tests and the log.</summary>
    public int m_item_id;
    public int m_item_num;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the row up for one award: its page, the stars counted toward it, its threshold and its item.</summary>
    public void SetInfo(RiskAwardPage page, int star, int maxStar, int itemId, int num)
    {
        Bind();
        m_page = page;
        m_star_num = star;
        m_max_star_num = maxStar;
        m_item_id = itemId;
        m_item_num = num;
        if (m_item_view is null || !m_item_view) m_item_view = Go.GetInChildren<ItemView>(true) ?? MakeItemView();
        if (m_button)
        {
            m_button!.HoverColor = Color.White;
            m_button.DisabledColor = Color.White;
            m_button.NormalColor = Color.White;
        }
        if (m_item_view is not { } view) return;
        view.CanOperate = false;
        var model = new ItemModel(itemId, "", -1, num);
        view.Initialize(model);
        if (view.NameLabel) view.NameLabel!.GameObject.SetActive(false);
        if (view.CountLabel) view.CountLabel!.GameObject.SetActive(true);
        // The cell's own tap would open the item's information page: here the tap claims the award instead.
        view.m_onClick.Set(OnItemClick);
    }

    private ItemView? MakeItemView()
    {
        if (UIHandler.GetUnitInstance(ItemUnit, Trans, Vector3.One) is not { } unit)
        {
            Log.Warn("[RiskAwardUnit] unit " + ItemUnit + " is missing: the award of " + Num(m_max_star_num) + " stars shows no item");
            return null;
        }
        unit.Transform.LocalPosition = ItemPosition;
        return unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    private void OnItemClick() => m_page?.Claim(m_max_star_num);

    /// <summary>The chapter's stars as its cached record has them (0 when it is not cached).</summary>
    private int ChapterStars => m_page is { } page && RiskState.StroyInfos.TryGetValue(page.storyId, out var info) && info is not null ? info.Star : 0;

    public void SetClaim(bool claimed)
    {
        m_claim = claimed;
        Refresh();
    }

    public void Refresh()
    {
        Bind();
        Go.Name = UnitNamePrefix + Num(m_max_star_num);
        if (m_star_label)
        {
            m_star_label!.Text = m_star_num < m_max_star_num
                ? Num(m_star_num) + "[ffff00]/" + Num(m_max_star_num) + "[-]"
                : "[ffff00]" + Num(m_star_num) + "/" + Num(m_max_star_num) + "[-]";
        }
        bool reached = ChapterStars >= m_max_star_num;
        bool claimable = reached && !m_claim;
        bool claimed = reached && m_claim;
        starNode?.SetActive(!reached);
        receiveNode?.SetActive(claimable);
        m_effect_go?.SetActive(claimable);
        m_finish_root?.SetActive(claimed);
        if (m_button) Utility.SetGrey(m_button!.GameObject, claimable);
        if (m_item_view)
        {
            Utility.SetGrey(m_item_view!.GameObject, !claimed);
            if (m_item_view.GameObject.Get<BoxCollider>() is { } box) box.Enabled = !claimed;
        }
    }

    /// <summary>Whether the row shows its award as claimable now.</summary>
    public bool IsClaimable => receiveNode is { } r && r.ActiveSelf;
}
