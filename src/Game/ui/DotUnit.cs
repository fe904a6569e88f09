/*
 * Keeps a pool of dots that grows to the requested count and never shrinks; surplus dots are
 * hidden for reuse. Init numbers the dots, and UpdateState relies on those numbers to light the
 * ones before the given index.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A row of progress dots cloned from one template, the first few lit.</summary>
public class DotUnit : Node
{
    public List<Dot> dots = new();
    public Dot? model;
    public int MAX = 10;
    public Grid? grid;

    public void Init(int max)
    {
        MAX = max;
        if (model) model!.Go.SetActive(false);
        for (int i = 0; i < MAX; i++)
        {
            if (i >= dots.Count)
            {
                if (UIHandler.Instantiate(model?.Go, Trans)?.Get<Dot>() is not { } d)
                {
                    Log.Error("[DotUnit] no dot template on " + Go.Name);
                    break;
                }
                dots.Add(d);
            }
            dots[i].NodeIndex = i;
            dots[i].Go.SetActive(true);
        }
        // With three dots and MAX 1, dots 1 and 2 are hidden; the Max call stops a negative count
        // from becoming an index.
        for (int i = Math.Max(0, MAX); i < dots.Count; i++) dots[i].Go.SetActive(false);
        grid?.Reposition();
    }

    public void UpdateState(int id)
    {
        for (int i = 0; i < MAX && i < dots.Count; i++) dots[i].UpdateState(id);
    }
}
