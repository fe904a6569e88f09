/*
 * Finds the prototype holder on first request and hides it in Awake, while creators below reach it
 * through ProtptypeRoot as a source for clones. Preview and RemovePreview pass the call on to the
 * creators found under this object.
 */
using Engine;

namespace Game.UI;

/// <summary>Holds a page's local element prototypes under "&lt;PrototypeRoot&gt;"; they never show while the game runs.</summary>
public class ElementDesigner : Behaviour
{
    public const string PrototypeRootName = "<PrototypeRoot>";

    /// <summary>
    /// Separate from the result because null is a valid answer: a page without prototypes is
    /// searched once, not at each request.
    /// </summary>
    private bool _serchedPrototypeRoot;
    private Transform? _prototypeRoot;

    public Transform? ProtptypeRoot
    {
        get
        {
            if (_serchedPrototypeRoot) return _prototypeRoot;
            _serchedPrototypeRoot = true;
            _prototypeRoot = ElementUtils.FindByPath(Transform, PrototypeRootName, true);
            return _prototypeRoot;
        }
    }

    protected override void Awake() => ProtptypeRoot?.GameObject.SetActive(false);

    public void Preview()
    {
        foreach (ElementCreator c in ElementUtils.GetComponentsInChildrenNoRescure<ElementCreator>(GameObject)) c.Preview();
    }

    public void RemovePreview()
    {
        foreach (ElementCreator c in ElementUtils.GetComponentsInChildrenNoRescure<ElementCreator>(GameObject)) c.RemvoePreview();
    }
}
