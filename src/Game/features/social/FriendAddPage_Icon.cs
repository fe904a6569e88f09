using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>
/// One portrait slot of the friend add page: the recommended player's portrait, name and the reason it was picked,
/// and a tick once a friend request went to it. <see cref="Tag"/> holds the uid shown, the empty text for an empty slot.
/// </summary>
public class FriendAddPage_Icon : Element
{
    private ElementPart<Label> _label_name;
    private ElementPart<Label> _label_title;
    private ElementPart<ElementCreator> _portraitCreator;
    private ElementPart<Sprite> _gou;

    private object tag = "";

    public Label? label_name => _label_name.Get(this, "$label_name");

    public Label? label_title => _label_title.Get(this, "$label_title");

    public ElementCreator? portraitCreator => _portraitCreator.Get(this, "$Creator<Portrait>");

    /// <summary>The tick of a player the request went to.</summary>
    public Sprite? Gou => _gou.Get(this, "$gou");

    public Portrait? Portrait
    {
        get
        {
            if (portraitCreator is not { } creator) return null;
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            return creator.Get<Portrait>();
        }
    }

    /// <summary>The uid shown (a string), or the empty text; kept on the portrait too, where its taps look.</summary>
    public object Tag
    {
        get => tag;
        set
        {
            tag = value ?? "";
            if (Portrait is { } p) p.Tag = tag;
        }
    }

    public bool Hook
    {
        get => Gou is { } g && g.GameObject.ActiveSelf;
        set => Gou?.GameObject.SetActive(value);
    }

    public int Occupation
    {
        set
        {
            if (Portrait is { } p) p.Occupation = value;
        }
    }

    public int Frame
    {
        set
        {
            if (Portrait is { } p) p.Frame = value;
        }
    }

    // Hides the object name only for writers through this type; the engine reads it as a component.
    public new string Name
    {
        set
        {
            if (label_name is { } l) l.Text = value ?? "";
        }
    }

    public string Title
    {
        set
        {
            if (label_title is { } l) l.Text = value ?? "";
        }
    }

    public void AddClickListner(Action action)
    {
        if (Portrait is { } p) p.Clicked += action;
        else Log.Warn("[FriendAddPage_Icon] #" + GameObject.Name + " has no portrait to tap");
    }
}
