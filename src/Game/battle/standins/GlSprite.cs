using Game.Battle.Client;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the skill editor's drawable of a sprite's ground area (developer tools): it only names the sprite
/// it belongs to; the sprite draws its own gizmo while one of these is registered.
/// </summary>
/// <remarks>Owner: developer tools; it deletes this stand-in.</remarks>
public class GlSprite
{
    public readonly ClientSprite m_cs;

    public GlSprite(ClientSprite _cs) => m_cs = _cs;
}
