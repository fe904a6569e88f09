namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the skill editor's line-drawing manager (developer tools): the drawables registered with it, in
/// order.
/// </summary>
/// <remarks>Owner: developer tools; it deletes this stand-in.</remarks>
public static class GlMgr
{
    static GlMgr() => Game.Core.GameWorld.Register(static () => StandinDrawables.Clear());

    public static readonly List<GlSprite> StandinDrawables = new();

    public static void Push(GlSprite _base)
    {
        if (!StandinDrawables.Contains(_base)) StandinDrawables.Add(_base);
    }

    public static void Remove(GlSprite? _base)
    {
        if (_base is not null) StandinDrawables.Remove(_base);
    }
}
