namespace GameCore;

/// <summary>The names of the open pages, bottom first; the last entry is the current page.</summary>
public class CostomPageStack
{
    private readonly List<string> pages = new();

    public int Count => pages.Count;

    public List<string> Data => pages;

    public void Push(string page) => pages.Add(page);

    public string? Pop()
    {
        if (pages.Count == 0) return null;
        string top = pages[^1];
        pages.RemoveAt(pages.Count - 1);
        return top;
    }

    public string? Peek() => pages.Count == 0 ? null : pages[^1];

    /// <summary>Removes the first occurrence counted from the bottom.</summary>
    public void Remove(string page) => pages.Remove(page);

    public bool Has(string name) => pages.Contains(name);

    public string? GetNameByIndex(int index) => index >= 0 && index < pages.Count ? pages[index] : null;

    public void Clear() => pages.Clear();
}
