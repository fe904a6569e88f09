using Engine;

namespace Game.Resources;

/// <summary>Clears its trail when the object comes up, so a recycled effect draws no trail from where it was.</summary>
public class TrailRenderHelper : Behaviour
{
    public Trail? render;

    protected override void Awake()
    {
        render ??= GameObject.Get<Trail>();
        render?.Clear();
    }
}
