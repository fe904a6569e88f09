using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One row of the sweep reveal: a sweep's drops, the totals or the extra drops, each its own part; the row sizes its
/// touch area and says how far the next row lies and how far the reveal scrolls for it.
/// </summary>
public class RiskFastAwardUnit : Behaviour
{
    public const string ItemUnitName = "ItemUnit";
    public const string ClearNumKey = "StageClearNumTiper";
    public const float ItemScale = 0.7f;
    public const float RowWidth = 351;

    public GameObject? m_normal_root;
    public GameObject? m_tail_root;
    public GameObject? m_extern_root;
    public Transform? m_award_root;
    public Transform? m_extern_award_root;
    public Label? m_num_label;
    public Label? m_total_money_label;
    public Label? m_total_exp_label;
    public BaseAnimPlayer? m_normal_ani;
    public BaseAnimPlayer? m_award_ani;
    public BaseAnimPlayer? m_extern_ani;
    public readonly List<ItemView?> m_view_list = new();
    public Vector3 m_pos_offset;
    public Vector3 m_scoll_pos_offset;
    public RiskFastAwardUnitMode m_current_mode;
    public GameObject? m_light_go;
    public BaseAnimPlayer? m_light_ani;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void SetInfo(RiskFastAwardInfo info)
    {
        m_current_mode = info.mode;
        m_normal_root?.SetActive(false);
        m_tail_root?.SetActive(false);
        m_extern_root?.SetActive(false);
        m_light_go = info.LightGo;
        m_light_ani = info.LightAni;
        int count = info.item_list.Count;
        switch (info.mode)
        {
            case RiskFastAwardUnitMode.AWARD:
                if (m_num_label) m_num_label!.Text = Localization.Get(ClearNumKey, Text(info.index + 1));
                ShowItems(info.item_list, m_award_root, k => new Vector3(85 * (k % 4), -75 * (k / 4), 0));
                float height = 100 + 85 * (count / 4);
                SetTouchArea(new Vector3(0, -height / 4, 0), new Vector3(RowWidth, height, 0));
                m_pos_offset = new Vector3(0, 105 + 75 * (count / 5), 0);
                m_scoll_pos_offset = count > 4 ? new Vector3(0, 120 + 90 * (count / 5), 0) : m_pos_offset;
                break;
            case RiskFastAwardUnitMode.TAIL:
                SetTouchArea(new Vector3(0, 5, 0), new Vector3(RowWidth, 106, 0));
                if (m_total_money_label) m_total_money_label!.Text = Text(info.total_money);
                if (m_total_exp_label) m_total_exp_label!.Text = Text(info.total_exp);
                m_pos_offset = m_scoll_pos_offset = new Vector3(0, 110, 0);
                break;
            case RiskFastAwardUnitMode.EXTERN:
                SetTouchArea(new Vector3(0, 5, 0), new Vector3(RowWidth, 106, 0));
                ShowItems(info.item_list, m_extern_award_root, k => new Vector3(80 * (k % 4), -80 * (k / 4), 0));
                m_pos_offset = m_scoll_pos_offset = new Vector3(0, 30 + 110 * (count / 4), 0);
                break;
        }
    }

    private void SetTouchArea(Vector3 center, Vector3 size)
    {
        if (GameObject.Get<BoxCollider>() is not { } box) return;
        box.Center = center;
        box.Size = size;
    }

    /// <summary>Item k in pooled view k under <paramref name="root"/>; views beyond the items are hidden.</summary>
    private void ShowItems(List<ItemModel> items, Transform? root, Func<int, Vector3> place)
    {
        for (int k = 0; k < items.Count; k++)
        {
            if (k >= m_view_list.Count) m_view_list.Add(NewView(root));
            if (m_view_list[k] is not { } view || !view) continue;
            if (root && view.Transform.Parent != root) view.Transform.SetParent(root, false);
            view.Transform.LocalScale = new Vector3(ItemScale, ItemScale, ItemScale);
            view.Transform.LocalPosition = place(k);
            view.GameObject.SetActive(true);
            view.Initialize(items[k]);
        }
        for (int k = items.Count; k < m_view_list.Count; k++)
            if (m_view_list[k] is { } view && view) view.GameObject.SetActive(false);
    }

    private static ItemView? NewView(Transform? root)
    {
        if (!root || UIHandler.GetUnitInstance(ItemUnitName, root!, new Vector3(ItemScale, ItemScale, ItemScale)) is not { } unit)
        {
            Log.Warn("[RiskFastAwardUnit] no item cell for a sweep row");
            return null;
        }
        return unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    /// <summary>The row appears: its mode's part, and with effects its animations (the totals row also its light).</summary>
    public void Begin(bool withEffects)
    {
        GameObject? part = m_current_mode switch
        {
            RiskFastAwardUnitMode.AWARD => m_normal_root,
            RiskFastAwardUnitMode.TAIL => m_tail_root,
            _ => m_extern_root,
        };
        part?.SetActive(true);
        if (!withEffects) return;
        switch (m_current_mode)
        {
            case RiskFastAwardUnitMode.AWARD:
                m_normal_ani?.Play(null, 0);
                break;
            case RiskFastAwardUnitMode.TAIL:
                if (m_light_go)
                {
                    m_light_go!.Transform.Position = Transform.Position;
                    m_light_go.SetActive(true);
                }
                m_award_ani?.Play(null, 0);
                m_light_ani?.Play(null, 0);
                break;
            default:
                m_extern_ani?.Play(null, 0);
                break;
        }
    }

    /// <summary>Whether any of the row's three parts shows.</summary>
    public bool ShowsAnyPart =>
        (m_normal_root && m_normal_root!.ActiveSelf) || (m_tail_root && m_tail_root!.ActiveSelf) || (m_extern_root && m_extern_root!.ActiveSelf);

    /// <summary>Shows the sweep part of a row left without any, as a skip can.</summary>
    public void ShowAwardPart() => m_normal_root?.SetActive(true);

    protected override void Update()
    {
        if (m_light_go && m_light_go!.ActiveSelf) m_light_go.Transform.Position = Transform.Position;
    }
}
