using Engine;

namespace Game.UI;

/// <summary>A data-typed row base: its own object and transform, cached, and the row's typed fill.</summary>
public class TNode<T> : Behaviour
{
    private GameObject? go;
    private Transform? mTransform;

    public GameObject Go
    {
        get
        {
            if (!go) go = GameObject;
            return go!;
        }
    }

    public Transform Trans
    {
        get
        {
            if (!mTransform) mTransform = Transform;
            return mTransform!;
        }
    }

    public virtual void SetInfo(T data) { }
}
