using Game.Fight;

namespace Game.Player;

/// <summary>The public room board's publishing of the player's room, until the board lands: it keeps each call.</summary>
public static partial class TeamBoardMgr
{
    public static readonly List<(uint room, FightType type, int stage, int count)> StandinAdded = new();

    static TeamBoardMgr() => Game.Core.GameWorld.Register(static () => StandinAdded.Clear());

    public static void AddRoom(uint roomId, FightType type, int stageId, int count) => StandinAdded.Add((roomId, type, stageId, count));
}
