using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A unit born during the fight gets its client sprite.</summary>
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
