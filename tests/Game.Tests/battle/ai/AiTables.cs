/*
 * Turns anonymous rows into table text and replaces the loaded static data with it. Row results go
 * into Record, records into Trees, and that text into Load, which releases the old data before it
 * initialises the new.
 */
using System.Globalization;
using System.Text.Json;
using Game.StaticData;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>Builds "AiBehaviorTree" rows and bundles for the table-tree tests.</summary>
internal static class AiTables
{
    public static object Row(int aiId, int state, string conditional, string action, int priority = 0, int interrupt = 0,
        int times = 0, int period = 0, int init = 1, string path = "") =>
        new { name = "r" + aiId, aiId, state, init, conditional, action, path, times, period, probability = 0, priority, interrupt };

    /// <summary>
    /// Record(7, row) gives 7^{"id":7,"Coll":[...]}. The invariant culture keeps the key's sign and
    /// digits the same on every machine; Trees and Load put "$" between such records.
    /// </summary>
    public static string Record(int id, params object[] rows) =>
        id.ToString(CultureInfo.InvariantCulture) + "^" + JsonSerializer.Serialize(new { id, Coll = rows });

    public static string Trees(params string[] records) => CoreSpriteFixture.Table("AiBehaviorTree", string.Join("$", records));

    /// <summary>Loads only the AI table and a monster table (id, ai_id).</summary>
    public static void Load(string trees, params (int id, int aiId)[] monsters)
    {
        StaticDatar.Release();
        string monsterRows = string.Join("$", monsters.Select(m => m.id.ToString(CultureInfo.InvariantCulture) + "^" + JsonSerializer.Serialize(new { m.id, ai_id = m.aiId })));
        StaticDatar.G.Init(trees + (monsters.Length > 0 ? CoreSpriteFixture.Table("Monster", monsterRows) : ""));
    }
}
