using Engine;

namespace Game.UI;

/// <summary>A behaviour that reaches its own object and transform often, through caches fetched again once destroyed.</summary>
public class MonoBase : Behaviour
{
    private GameObject? mGo;
    private Transform? mTrans;

    public GameObject Go
    {
        get
        {
            if (!mGo) mGo = GameObject;
            return mGo!;
        }
    }

    public Transform Trans
    {
        get
        {
            if (!mTrans) mTrans = Transform;
            return mTrans!;
        }
    }
}
