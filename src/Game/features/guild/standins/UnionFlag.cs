using Game.UI;

namespace Game.Features.Guild;

/// <summary>The guild emblem widget; the emblem pages draw it.</summary>
public class UnionFlag : MonoBase
{
    public void SetInfo(int id)
    {
    }
}
