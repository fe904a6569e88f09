namespace Game.Features.Rankings;

/// <summary>The leaderboard's tabs, each one board the server keeps.</summary>
public enum ScoreboardType
{
    Level = 0,
    FightValue = 1,
    Achievement = 2,
    Union = 3,
}
