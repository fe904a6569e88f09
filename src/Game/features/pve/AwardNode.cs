using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One row of the boss award preview: the rank range it covers ("1", or "4-10" after a row ending at 3) and a centred
/// line of the items it pays.
/// </summary>
public class AwardNode : Node
{
    public const string RankKey = "4517";
    public const string ItemUnitName = "ItemUnit";

    /// <summary>Ranks below this read as one rank each; later rows read as ranges.</summary>
    public const int FirstRange = 4;

    /// <summary>Icons stand this far apart; the line is moved back by half of it per icon to stand centred.</summary>
    public const float IconSpacing = 100f;

    private const string Tag = "[AwardNode] ";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("tip", false)] public Label? tip;

    public readonly List<ItemView> items = new();

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The award rows of the boss on the map now, in rank order; none without a row for it.</summary>
    public static List<JDbossRankAwardSub> CurrentRows()
    {
        int id = AdventureEvilData.Instance.curBossMap?.id ?? 0;
        return StaticDatar.G.GetTable<JDbossRankAward>("bossRankAward")?.TryGet(id)?.Coll ?? [];
    }

    /// <summary>The row before the one ending at <paramref name="sort"/>; the first row for the first, the last when none ends there.</summary>
    public static JDbossRankAwardSub? GetPreAward(int sort)
    {
        List<JDbossRankAwardSub> rows = CurrentRows();
        if (rows.Count == 0) return null;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].sort == sort) return rows[Math.Max(0, i - 1)];
        return rows[^1];
    }

    /// <summary>The rank text of a row: one rank below <see cref="FirstRange"/>, else the range from the previous row's end.</summary>
    public static string RankText(JDbossRankAwardSub row)
    {
        if (row.sort < FirstRange) return Localization.Get(RankKey, Text(row.sort));
        int from = (GetPreAward(row.sort)?.sort ?? 0) + 1;
        return Localization.Get(RankKey, Text(from) + "-" + Text(row.sort));
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDbossRankAwardSub row)
        {
            Log.Warn(Tag + "handed a " + (data?.GetType().Name ?? "null") + " instead of an award row");
            return;
        }
        if (tip) tip!.Text = RankText(row);
        int k = 0;
        foreach (ItemGroupInfo entry in row.item ?? [])
        {
            if (entry.key == 0) continue;
            if (k >= items.Count)
            {
                if (!root || UIHandler.GetUnitInstance(ItemUnitName, root!, Vector3.One) is not { } unit)
                {
                    Log.Warn(Tag + "no " + ItemUnitName + " for award item " + Text(entry.key));
                    break;
                }
                ItemView made = unit.Get<ItemView>() ?? unit.Add<ItemView>();
                made.CanOperate = true;
                if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
                items.Add(made);
            }
            ItemView view = items[k];
            view.GameObject.SetActive(true);
            var model = new ItemModel();
            model.SetInfo(entry);
            view.Initialize(model);
            view.Transform.LocalPosition = new Vector3(k * IconSpacing, 0, 0);
            view.CanOperate = false;
            k++;
        }
        if (k > 0 && root) root!.LocalPosition = root.LocalPosition with { X = IconSpacing / 2 - IconSpacing / 2 * k };
        for (int i = k; i < items.Count; i++) items[i].GameObject.SetActive(false);
    }
}
