using Engine;
using Game.UI;

namespace Game.Hall.Login;

/// <summary>Puts localised captions into a page's fixed labels, named by their path under the page ("LoginBtn/Label").</summary>
public static class PageTexts
{
    public static void Apply(Transform root, IEnumerable<(string Path, string Key)> captions)
    {
        foreach ((string path, string key) in captions)
        {
            string[] parts = path.Split('/', 2);
            Transform? at = root.FindDeep(parts[0]);
            if (at is not null && parts.Length > 1) at = at.FindPath(parts[1]);
            if (at?.GameObject.Get<Label>() is { } label) label.Text = Localization.Get(key);
        }
    }
}
