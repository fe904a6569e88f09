using System.Globalization;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>Fills a grid from a list: one row per element, cloned from <see cref="model"/> as needed, surplus rows hidden.</summary>
public class GridHelper : Behaviour
{
    public GameObject? model;
    public List<Node> items = new();
    public Transform? parent;
    public Grid? grid;
    public bool locked;

    /// <summary>Fills the grid with one row per item (null or empty: every row hidden).</summary>
    public object[]? ArrayData
    {
        set => Init(value?.ToList());
    }

    protected override void Awake()
    {
        // The template row only serves to be copied; it never shows as a row of its own.
        model?.SetActive(false);
    }

    public void Init<T>(List<T>? val)
    {
        int n = val?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            if (i >= items.Count)
            {
                if (UIHandler.Instantiate(model, parent)?.Get<Node>() is not { } row)
                {
                    Log.Error("[GridHelper] the model row carries no Node on " + GameObject.Name);
                    break;
                }
                items.Add(row);
            }
            items[i].Go.SetActive(true);
            T x = val![i];
            items[i].SetInfo(locked ? "dis" + Convert.ToString(x, CultureInfo.InvariantCulture) : x);
        }
        for (int i = n; i < items.Count; i++) items[i].Go.SetActive(false);
        // Only the filler's own grid is kept: the parent's may be swapped while the filler lives.
        grid ??= GameObject.Get<Grid>();
        (grid ?? parent?.GameObject.Get<Grid>())?.Reposition();
    }
}
