using Game.Player;

namespace Game.Features.Growth;

/// <summary>
/// What one recalculation of the attribute totals reads besides the record it computes: the tables, the signed-in
/// player (the class of the base step, medals, souls and honor points come from it whatever record is computed), the
/// transformation entries the talents collect for the last step, the highest soul level searched, and the clock the
/// worn title's expiry is judged by: null for the client's <see cref="GameCore.ServerTime"/>, else the local server's
/// request time in milliseconds.
/// </summary>
internal sealed class AttributeRun(IGrowthTables tables, UserData signedIn, List<List<int>> transforms)
{
    public readonly IGrowthTables Tables = tables;
    public readonly UserData SignedIn = signedIn;
    public readonly List<List<int>> Transforms = transforms;
    public int SoulMaxLevel = 10;
    public long? NowMs;
}
