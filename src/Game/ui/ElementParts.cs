using Engine;

namespace Game.UI;

/// <summary>
/// One named direct child part of an element, found on first use and kept; a missing part is reported once and
/// searched for again only if it was found and later destroyed.
/// </summary>
public struct ElementPart<T> where T : Component
{
    private T? value;
    private bool searched;

    public T? Get(Element owner, string childName)
    {
        if (searched && (value is null || value)) return value;
        searched = true;
        value = ElementParts.Find<T>(owner, childName);
        return value;
    }
}

/// <summary>Finds the named direct children that element buttons draw on, and their badges.</summary>
public static class ElementParts
{
    /// <summary>The component on the direct child <paramref name="childName"/>; a missing part is logged once per lookup and gives none.</summary>
    public static T? Find<T>(Element owner, string childName) where T : Component
    {
        Transform? child = ElementUtils.FindByPath(owner.Transform, childName, true);
        T? part = child?.GameObject.Get<T>();
        if (part is null) Log.Error("[" + owner.GetType().Name + "] #" + owner.GameObject.Name + " has no " + typeof(T).Name + " on \"" + childName + "\"");
        return part;
    }

    /// <summary>The badge text while the badge shows, else the empty text.</summary>
    public static string ReadBadge(ElementCreator? creator)
    {
        Notification? badge = creator?.Get<Notification>();
        return badge is not null && badge.GameObject.ActiveSelf ? badge.Text : "";
    }

    /// <summary>An empty text hides the badge; any other text shows it.</summary>
    public static void WriteBadge(ElementCreator? creator, string? text)
    {
        if (creator?.Get<Notification>() is not { } badge) return;
        if (string.IsNullOrEmpty(text))
        {
            badge.GameObject.SetActive(false);
            return;
        }
        badge.GameObject.SetActive(true);
        badge.Text = text;
    }
}
