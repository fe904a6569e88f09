using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// Turns the toolkit's scroll view into a recycling one-line list: only the visible cells plus two exist as row
/// objects, re-assigned to items as the view scrolls; two placeholders at the first and last item give the scroll
/// view the full content length, so its limits, momentum and springs act as if every row existed.
/// </summary>
public class ScrollViewHelper : ScrollViewBaseHelper
{
    public enum ScrollType
    {
        KeepCurrentOffset = 0,
        KeepCurrentIndex = 1,
        SetLast = 2,
        SetFirst = 3,
        SetCenter = 4,
        MoveToFirst = 5,
        MoveToLast = 6,
        MoveToCenter = 7,
        NoOperation = 8,
    }

    public int curIndex;
    public int count;
    public int showCount;
    public bool stopWithCurrentIndex;

    protected override int Steps
    {
        get => count;
        set => count = value;
    }

    protected override int ShownSteps
    {
        get => showCount;
        set => showCount = value;
    }

    protected override int TrackedStep
    {
        get => curIndex;
        set => curIndex = value;
    }

    protected override bool SnapOnRelease => stopWithCurrentIndex;

    // Horizontal lists of this kind sit their clip at (100, 100), as the pages laid out for it expect.
    protected override Vector2 HorizontalClipCentre => new(100, 100);

    // The window is kept inside the items counted at the last Init.
    protected override int WindowItems => count;

    protected override void OnOffsetSet(float offset) => Log.Info("offset:" + offset);

    public void Init(ScrollType scrollType) => InitAs((int)scrollType);

    public void SetPositionByINdex(Node node, int index) => Place(node, index);

    public void SetIndex(int index) => SetStep(index);

    public void MoveToIndex(int index, float strength) => MoveToStep(index, strength);
}
