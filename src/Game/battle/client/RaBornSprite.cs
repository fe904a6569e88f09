using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a unit is born). It carries its fields, plays nothing and finishes at once.</summary>
public class RaBornSprite : IAction
{
    public readonly CoreSprite m_sprite;

    public RaBornSprite(CoreSprite _sprite)
    {
        m_sprite = _sprite;
    }

    public override void DoLogic()
    {
        m_client_engine?.BornSprite(m_sprite);
        m_finish = true;
    }
}
