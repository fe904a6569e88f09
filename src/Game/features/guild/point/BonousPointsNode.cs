/*
 * Fills one row of the reward list from a JDUnionPointAward. SetInfo binds the components, looks
 * the row up in UnionPointHelper.Awards to word its range, then unfolds its items and gives each a
 * cell. MakeCell clones the award template only when the cells list is too short, so a row filled
 * again reuses its earlier cells.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Point;

/// <summary>
/// One points reward level: the range of points it covers (up to the next level, or "and more" for the last) and its
/// items, one <see cref="UnionAwardNode"/> cell each; the background shows on every other row.
/// </summary>
public class BonousPointsNode : Node
{
    public const string RangeKey = "points", LastRangeKey = "overpoints";

    /// <summary>The distance between two item cells, in UI units.</summary>
    public const float CellSpacing = 96f;

    [UIComponent("text", false)] public Label? text;
    [UIComponent("grid", false)] public Transform? grid;
    [UIComponent("award", false)] public UnionAwardNode? award;
    [UIComponent("bg", false)] public Sprite? bg;

    public readonly List<UnionAwardNode> cells = new();

    private bool bound;

    protected override void Awake() => Bind();

    /// <summary>
    /// Awake and SetInfo both call this, so the fields are filled whichever runs first. The award
    /// template is hidden because only its copies show items.
    /// </summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        award?.GameObject.SetActive(false);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDUnionPointAward row) return;
        List<JDUnionPointAward> levels = UnionPointHelper.Awards;
        // With levels at 100 and 200, the first reads 100 to 199 and the last names only 200. A
        // row not found in the table gives -1 and takes the last level's wording too.
        int at = levels.IndexOf(row);
        if (text)
            text!.Text = at >= 0 && at < levels.Count - 1
                ? Localization.Get(RangeKey, UnionPointHelper.Text(row.id), UnionPointHelper.Text(levels[at + 1].id - 1))
                : Localization.Get(LastRangeKey, UnionPointHelper.Text(row.id));
        List<ItemModel> items = BasicHelper.UnfoldItemModelList(row.item, false);
        int shown = 0;
        foreach (ItemModel item in items)
        {
            // MakeCell appends to cells, which keeps cells[shown] in range; without a template the
            // loop ends with the cells already there.
            if (shown >= cells.Count && MakeCell() is null) break;
            UnionAwardNode cell = cells[shown];
            cell.GameObject.SetActive(true);
            cell.Transform.LocalPosition = new Vector3(CellSpacing * shown, 0, 0);
            cell.Show(item);
            shown++;
        }
        // Cells left over from a longer item list are hidden, not destroyed.
        for (int i = shown; i < cells.Count; i++) cells[i].GameObject.SetActive(false);
        if (bg) bg!.Enabled = NodeIndex % 2 != 0;
    }

    private UnionAwardNode? MakeCell()
    {
        if (award is null || !award)
        {
            Log.Warn("[BonousPointsNode] the row has no item cell \"award\": its items are not shown");
            return null;
        }
        GameObject copy = GameObject.Instantiate(award.GameObject, grid ?? Transform);
        UnionAwardNode cell = copy.Get<UnionAwardNode>()!;
        cells.Add(cell);
        return cell;
    }
}
