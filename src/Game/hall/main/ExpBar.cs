/*
 * Spreads one progress value over a row of equal segments. SetInfo has Fill compute one model per
 * segment, then shows each model through a pooled ExpSubBar and lays out the grid. Models and bars
 * pair up by index; surplus models are removed, while surplus bars are only hidden and serve again
 * when the count grows.
 */
using Engine;
using GameCore;

namespace Game.Hall;

/// <summary>A progress value drawn as a row of equal segments that fill from the left.</summary>
public class ExpBar : Behaviour
{
    public Grid? mGrid;
    public GameObject? mTemplate;
    public readonly List<ExpSubBarModel> mSubBarList = new();
    public readonly List<ExpSubBar> mBarList = new();

    /// <summary>The segment models for a length, a count and a progress (the models are reused between calls).</summary>
    public static void Fill(List<ExpSubBarModel> models, int length, int count, float progress, out int width)
    {
        width = (int)MathF.Floor((length - 34) / (float)count);
        // The number of segments reached, the last of them perhaps partly filled: 0.56 over 10
        // gives 5.6, so 6, and index 5 gets (0.56 - 0.5) / 0.1 = 0.6. The small subtraction keeps
        // a float result just above a whole number from reaching one segment too many.
        int touched = (int)MathF.Ceiling(progress / (1f / count) - 1e-4f);
        for (int i = 0; i < count; i++)
        {
            if (i >= models.Count) models.Add(new ExpSubBarModel());
            ExpSubBarModel m = models[i];
            m.Index = i;
            m.Total = count;
            m.Length = width;
            m.Progress = i < touched - 1 ? 1 : i > touched - 1 ? 0 : (progress - (touched - 1) / (float)count) / (1f / count);
        }
        if (models.Count > count) models.RemoveRange(count, models.Count - count);
    }

    public void SetInfo(int length, int count, float progress)
    {
        // Fill divides by the count, so zero must not get that far.
        if (count < 1) return;
        Fill(mSubBarList, length, count, progress, out int w);
        mGrid ??= Transform.FindDeep("Grid")?.GameObject.Get<Grid>();
        mTemplate ??= Transform.FindDeep("ExpSubBar")?.GameObject;
        if (mGrid) mGrid!.CellWidth = w;
        // The template itself is the first bar; the others are cloned from it.
        if (mTemplate && mBarList.Count == 0)
        {
            mBarList.Add(mTemplate!.Get<ExpSubBar>() ?? mTemplate.Add<ExpSubBar>());
        }
        for (int i = 0; i < mSubBarList.Count && mTemplate; i++)
        {
            if (i >= mBarList.Count)
            {
                if (UIHandler.Instantiate(mTemplate!, mTemplate!.Transform.Parent)?.Get<ExpSubBar>() is not { } bar) break;
                mBarList.Add(bar);
            }
            mBarList[i].GameObject.SetActive(true);
            mBarList[i].Initialize(mSubBarList[i]);
        }
        for (int i = mSubBarList.Count; i < mBarList.Count; i++) mBarList[i].GameObject.SetActive(false);
        if (mGrid) mGrid!.Reposition();
    }
}
