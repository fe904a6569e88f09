using Engine;
using Game.Core;

namespace Game.Tools.Scenes;

/// <summary>
/// Menu template loading test: a copy of "MenuPrefabs/" + the menu name under the UI root, and the game's component
/// class of that name, when there is one, added to this object.
/// </summary>
public class UiExTest : Behaviour
{
    public const string MenuRoot = "MenuPrefabs/";

    public Transform? m_transUIRoot;
    public string m_menuName = "MenuListTest";

    protected override void Start()
    {
        if (Assets.Load<Template>(MenuRoot + m_menuName) is { } template)
        {
            GameObject copy = Instantiate(template, m_transUIRoot);
            copy.Name = m_menuName;
        }
        else
        {
            Log.Warn($"[UiExTest] no menu template \"{MenuRoot}{m_menuName}\"");
        }
        Type? type = typeof(UiExTest).Assembly.GetTypes().FirstOrDefault(t => t.Name == m_menuName && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract);
        if (type is not null) GameObject.Add(type);
    }
}
