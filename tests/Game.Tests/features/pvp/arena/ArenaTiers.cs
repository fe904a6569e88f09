using Game.Tests.Battle.Runner;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>Tier rows of the arena, highest threshold first, as the shipped table orders them.</summary>
internal static class ArenaTiers
{
    /// <summary>(id, icon number, stars, threshold): six rows, the top one without stars.</summary>
    public static readonly (int id, int duanwei, int star, int socre)[] Six =
    [
        (1, 4, 0, 4000),
        (2, 3, 1, 3000),
        (3, 2, 3, 2000),
        (4, 2, 2, 1500),
        (5, 2, 1, 1000),
        (6, 1, 0, 0),
    ];

    public static string Rows((int id, int duanwei, int star, int socre)[] tiers) => RunnerTables.Rows(tiers.Select(t => (t.id,
        $"{{\"id\":{t.id},\"name\":\"Tier{t.id}\",\"duanwei\":{t.duanwei},\"star\":{t.star},\"socre\":{t.socre},\"dayReward\":[],\"weekReward\":[],\"seasonReward\":[]}}")).ToArray());
}
