using System.Numerics;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One cell of the improvement hints on the lose pages: the icon and the name of a system the player may open to
/// grow stronger. <see cref="FillRow"/> lays the row out.
/// </summary>
public class RiskTiShenUnit : Behaviour
{
    /// <summary>Cells to a line, and the distance between two cells across and down.</summary>
    public const int PerLine = 4;
    public const float Spacing = 105f;

    /// <summary>The single-player lose page shows two lines; the duel's one.</summary>
    public const int SinPveLimit = 8;
    public const int DuelLimit = 4;

    public Sprite? m_front_sprite;
    public Label? m_name_label;

    public void SetInfo(string icon, string label)
    {
        if (m_front_sprite) AtlasBank.Instance.SetSprite(m_front_sprite!, icon, AtlasBank.ATALSTYPE.COMMON1);
        if (m_name_label) m_name_label!.Text = label;
    }

    /// <summary>
    /// The systems worth a hint: the rows of "SystemOpen" in table order that the tutorial leads to and whose page the
    /// player may already open.
    /// </summary>
    public static List<JDSystemOpen> HintRows()
    {
        var rows = new List<JDSystemOpen>();
        if (StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen") is not { } table) return rows;
        foreach (JDSystemOpen row in table.DataList)
            if (row is { will_guide: 1 } && !string.IsNullOrEmpty(row.uiName) && UIHandler.IsPageCheckIn(row.uiName)) rows.Add(row);
        return rows;
    }

    /// <summary>
    /// Fills the hint row of a lose page: one cell per hint row up to <paramref name="limit"/>, the template being the
    /// first and every further one a copy beside it, four to a line; cells beyond the rows are hidden. Cells made by an
    /// earlier fill are filled again, so a page shown twice shows the rows of now.
    /// </summary>
    public static void FillRow(RiskTiShenUnit? template, List<RiskTiShenUnit> cells, int limit)
    {
        List<JDSystemOpen> rows = HintRows();
        int shown = Math.Min(rows.Count, limit);
        for (int i = 0; i < shown; i++)
        {
            if (i >= cells.Count)
            {
                RiskTiShenUnit? cell = i == 0 ? template : Copy(template);
                if (cell is null)
                {
                    Log.Warn("[RiskTiShenUnit] no hint template; " + (shown - i) + " hints are not shown");
                    break;
                }
                cells.Add(cell);
            }
            RiskTiShenUnit unit = cells[i];
            unit.Transform.LocalPosition = new Vector3(i % PerLine * Spacing, -(i / PerLine) * Spacing, 0);
            unit.SetInfo(rows[i].icon ?? "", rows[i].name ?? "");
            unit.GameObject.SetActive(true);
        }
        for (int i = rows.Count; i < cells.Count; i++) cells[i].GameObject.SetActive(false);
        if (rows.Count == 0) template?.GameObject.SetActive(false);
    }

    private static RiskTiShenUnit? Copy(RiskTiShenUnit? template)
    {
        if (!template) return null;
        GameObject copy = EngineObject.Instantiate(template!.GameObject, template.Transform.Parent);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy.Get<RiskTiShenUnit>();
    }
}
