using Engine;

namespace Game.UI;

/// <summary>A small reusable piece of UI cloned under a creator or a list; subclasses wire themselves up in <see cref="OnCreate"/>.</summary>
public class Element : Behaviour
{
    public Element? prototype;
    private ElementDesigner? _parentDesigner;
    public bool isCreated;
    public int listIndex;

    public ElementDesigner? ParentDesigner
    {
        get
        {
            if (!_parentDesigner) _parentDesigner = Transform.Parent?.GameObject.GetInParent<ElementDesigner>();
            return _parentDesigner;
        }
    }

    public virtual void OnCreate() { }
}
