using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The recycling list for items laid out in lines of <see cref="maxPerLine"/> cells: it scrolls line by line and
/// keeps <see cref="maxPerLine"/> × (visible lines + 2) row objects, re-assigned item by item as lines come into view.
/// </summary>
public class MultiScrollViewHelper : ScrollViewBaseHelper
{
    public enum ScrollType
    {
        KeepCurrentOffset = 0,
        KeepCurrentLine = 1,
        SetLast = 2,
        SetFirst = 3,
        SetCenter = 4,
        MoveToFirst = 5,
        MoveToLast = 6,
        MoveToCenter = 7,
        NoOperation = 8,
    }

    public int maxPerLine = 1;
    public int curLine;
    public int totalLineCount;
    public int showLineCount;
    public bool stopWithCurrentLine;

    public int TotalLineCount => (Data.Count + PerLine - 1) / PerLine;

    public int CurrentLine => CurrentStep;

    private int PerLine => Math.Max(1, maxPerLine);

    protected override int PerStep => PerLine;

    protected override int Steps
    {
        get => totalLineCount;
        set => totalLineCount = value;
    }

    protected override int ShownSteps
    {
        get => showLineCount;
        set => showLineCount = value;
    }

    protected override int TrackedStep
    {
        get => curLine;
        set => curLine = value;
    }

    protected override bool SnapOnRelease => stopWithCurrentLine;

    protected override float ContentLength => totalLineCount * CellLength;

    // Every movement other than horizontal scrolls by lines downwards.
    protected override bool StepsVertically => true;

    protected override void ReadGrid(Grid g) => maxPerLine = g.MaxPerLine;

    protected override void SetPivots(Engine.ScrollView sv)
    {
        sv.ContentPivot = Horizontal ? Pivot.Left : Pivot.Top;
        if (grid is not null) grid.Pivot = PerLine > 1 ? Pivot.TopLeft : sv.ContentPivot;
    }

    /// <summary>Vertical: lines run across, columns to the right; horizontal: lines are columns, cells go down.</summary>
    public Vector3 ItemPosition(int index)
    {
        int line = index / PerLine, cell = index % PerLine;
        return Horizontal
            ? new Vector3(line * cellWidth, -cell * cellHight, 0)
            : new Vector3(cell * cellWidth, -line * cellHight, 0);
    }

    protected override Vector3 PlaceOf(int index) => ItemPosition(index);

    public void Init(ScrollType scrollType) => InitAs((int)scrollType);

    public void SetPositionByIndex(Node node, int index) => Place(node, index);

    public void SetLine(int line) => SetStep(line);

    public void MoveToLine(int line, float strength) => MoveToStep(line, strength);
}
