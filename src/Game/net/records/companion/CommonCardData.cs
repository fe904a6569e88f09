namespace NetworkFrame;

/// <summary>
/// A card record of the game's answers. No answer this client reads carries it; the developer Lua benchmark creates
/// it to time the making of a game record from a script.
/// </summary>
public class CommonCardData
{
}
