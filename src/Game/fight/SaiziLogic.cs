using Engine;

namespace Game.Fight;

/// <summary>The post-fight lottery's dice effect; each roll starts it again from the beginning.</summary>
public class SaiziLogic : Behaviour
{
    [Serialize] public GameObject? Fx;

    public void PlayFx()
    {
        if (Fx is null) return;
        Fx.SetActive(false);
        Fx.SetActive(true);
    }
}
