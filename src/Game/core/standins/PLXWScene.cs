using Engine;
using GameCore;

namespace Game.Hall;

/// <summary>The login scene's singleton object, until the login scene lands: release hides it and forgets it.</summary>
public class PLXWScene : MonoSingle<PLXWScene>
{
    public void Release()
    {
        GameObject.SetActive(false);
        Destroy();
    }
}
