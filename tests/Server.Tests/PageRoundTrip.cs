using Game.Core;
using Game.StaticData;
using GameCore;

namespace Server.Tests;

/// <summary>
/// What a round trip through a real page starts from: a world reset before and after the test, the dialogs it shows
/// noted in <see cref="dialogs"/>, and the client's tables loaded from the sample folder the server reads too.
/// </summary>
public abstract class PageRoundTrip : IDisposable
{
    protected readonly List<DialogInfo> dialogs = new();

    protected PageRoundTrip()
    {
        GameWorld.Reset();
        UIHandler.DialogRequested += OnDialog;
    }

    public void Dispose()
    {
        TearDown();
        UIHandler.DialogRequested -= OnDialog;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a test class set up beyond this, before the dialogs go unheard and the world is reset.</summary>
    protected virtual void TearDown()
    {
    }

    private void OnDialog(DialogInfo info, bool single) => dialogs.Add(info);

    private static string SampleFolder => Path.Combine(TestServer.RepoRoot, "data", "static");

    /// <summary>
    /// Every table of the sample folder, or of <paramref name="folder"/>, in the client. With
    /// <paramref name="freshResourceMap"/> the record's resource fields by item id are mapped again from these tables:
    /// the map is kept over table loads, and an earlier test's tables may have left another, under which a resource
    /// such as the diamonds reads as none.
    /// </summary>
    protected static void ClientTables(string? folder = null, bool freshResourceMap = false)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(folder ?? SampleFolder)));
        if (freshResourceMap) Game.Player.UserData.ResetUserInfoMap();
    }

    /// <summary>Opens the page <paramref name="pageName"/>, lets one frame run and returns its <typeparamref name="T"/>.</summary>
    protected static T OpenPage<T>(ClientCommandLoop loop, string pageName) where T : class
    {
        UIHandler.ShowPage(pageName);
        loop.Step(0.05f);
        return UIHandler.GetPage(pageName)!.Get<T>()!;
    }

    /// <summary>Only the named tables of the sample folder in the client, in this order.</summary>
    protected static void ClientTablesOf(params string[] names)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(names.Select(name =>
            new KeyValuePair<string, string>(name, StaticTableSource.Read(Path.Combine(SampleFolder, name + ".json"))))));
    }
}
