using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.Net.Records;

/// <summary>The few shared things computed record members read: design tables, the signed-in player, owned counts,
/// the server clock and texts. Each test sets what it needs; disposing puts every one back to empty.</summary>
public sealed class RecordWorld : IDisposable
{
    public RecordWorld() : this(worldIsFresh: false)
    {
    }

    /// <param name="worldIsFresh">True beside a fixture built before this one that already reset the world (the page
    /// fixture): a second reset would drop its listeners and read the built-in texts again.</param>
    public RecordWorld(bool worldIsFresh)
    {
        if (!worldIsFresh) GameWorld.Reset();
        Clear();
    }

    /// <summary>Loads design tables, each as rows of (key, row JSON).</summary>
    public static void Tables(params (string Name, (string Key, string Json)[] Rows)[] tables) =>
        CoreClockFixture.LoadTables(tables.Select(t => (t.Name, string.Join("$", t.Rows.Select(r => r.Key + "^" + r.Json)))).ToArray());

    /// <summary>Texts that win over whatever language resources the store loads.</summary>
    public static void Texts(Dictionary<string, string> texts)
    {
        Localization.Append("English", texts);
        foreach ((string key, string text) in texts) Localization.Replacement[key] = text;
    }

    public void Dispose()
    {
        Clear();
        GameWorld.Reset();
    }

    private static void Clear()
    {
        GameInfo.UserInfo = null;
        Game.Tests.Player.PlayerCounts.Reset();
        ServerClock.Reset();
    }
}
