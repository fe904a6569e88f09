using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The arena king tab: a read-only table of arena ranking rewards, one fixed card of the template for every row of
/// table <c>ArenaKing</c>, and a jump to the arena.
/// </summary>
public class DyAwardKingUnit : View
{
    public const string UnitName = "DyAwardKingUnit";
    public const string Table = "ArenaKing";
    public const string ArenaPage = "ArenaPage&1";

    private const string Tag = "[DyAwardKingUnit] ";

    [UIComponent("nodes", false)] public Transform? nodesRoot;
    [UIComponent("bottomTip", false)] public Label? bottomTip;
    [UIComponent("jumpBtn", false)] public Button? jumpBtn;

    /// <summary>The template's cards, in their order.</summary>
    public readonly List<DyAwardKingNode> nodes = new();

    private bool mBound;

    public override bool FullScreen => false;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        nodes.AddRange(DyTitleAwardUnit.FixedRows<DyAwardKingNode>(nodesRoot));
        jumpBtn?.onClick.Set(JumpTo);
    }

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        if (bottomTip) bottomTip!.Text = Localization.Get(DynamicData.StaticTab(DynamicData.current_id)?.botton_desc ?? "");
        List<JDArenaKing> rows = StaticDatar.G.m_ArenaKing_list.Where(r => r is not null).ToList();
        for (int i = 0; i < rows.Count && i < nodes.Count; i++) nodes[i].SetInfo(rows[i]);
        if (rows.Count > nodes.Count)
            Log.Warn(Tag + Table + " has " + DyTitleAwardUnit.Text(rows.Count) + " rows and the template " + DyTitleAwardUnit.Text(nodes.Count) + " cards: row " + DyTitleAwardUnit.Text(rows[nodes.Count].id) + " and later are not shown");
    }

    /// <summary>Opens the arena page on its first tab.</summary>
    public void JumpTo() => UIHandler.ShowPage(ArenaPage);
}
