using Engine;
using Game.Battle.Client;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the off-screen arrow of a unit (fight scene), the component of the pooled unit "LeidaArrow": it keeps
/// its unit and reference unit and hides for good once its unit has no HP. Replace it with the real type when that lands.
/// </summary>
public class LeidaArrow : Behaviour
{
    public ClientSprite? StandinUnit;
    public ClientSprite? StandinSelf;

    public void SetInfo(ClientSprite cs) => StandinUnit = cs;

    public void BoundSelf(ClientSprite? cs) => StandinSelf = cs;

    public void Release() => Game.Resources.ResMgr.GetSingle().ReleaseUnit(GameObject);

    protected override void Update()
    {
        if (StandinUnit is not null && StandinUnit.GetCoreHp() < 1) GameObject.SetActive(false);
    }
}
