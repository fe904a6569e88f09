using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The title award tab: one fixed row of the template for every row of table <c>AwardTitle</c>, in table order. It
/// has nothing to claim and never shows a badge.
/// </summary>
public class DyTitleAwardUnit : View
{
    public const string UnitName = "DyTitleAwardUnit";
    public const string Table = "AwardTitle";

    private const string Tag = "[DyTitleAwardUnit] ";

    [UIComponent("nodes", false)] public Transform? nodesRoot;

    /// <summary>The template's row objects, in their order.</summary>
    public readonly List<DyTitleNode> nodes = new();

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
        nodes.AddRange(FixedRows<DyTitleNode>(nodesRoot));
    }

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        List<JDAwardTitle> rows = StaticDatar.G.m_AwardTitle_list.Where(r => r is not null).ToList();
        for (int i = 0; i < rows.Count && i < nodes.Count; i++) nodes[i].SetInfo(rows[i]);
        if (rows.Count > nodes.Count)
            Log.Warn(Tag + Table + " has " + Text(rows.Count) + " rows and the template " + Text(nodes.Count) + ": row " + Text(rows[nodes.Count].id) + " and later are not shown");
    }

    /// <summary>The active children of <paramref name="parent"/> that carry a <typeparamref name="T"/>, in their order.</summary>
    public static List<T> FixedRows<T>(Transform? parent) where T : Component
    {
        var found = new List<T>();
        if (parent is null || !parent) return found;
        for (int c = 0; c < parent.ChildCount; c++)
        {
            GameObject child = parent.Child(c).GameObject;
            if (child.ActiveSelf && child.Get<T>() is { } row) found.Add(row);
        }
        return found;
    }

    internal static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
