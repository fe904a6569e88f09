using Game.Features.Shop;
using System.Collections.Concurrent;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The invite pages against a scripted peer: three invite-code rows (levels 10, 20, 30; counts 1, 3, 5), two
/// social-network rows (invites 3 and 6), a binding gift box of 500 gold. The peer answers each row's count from
/// <see cref="Counts"/> (a row missing there is refused), the social-network count from <see cref="FbNum"/> and
/// <see cref="FbStates"/>, and records every request.
/// </summary>
internal sealed class InviteWorld : IDisposable
{
    public const string Me = "10000001";

    public readonly NetLoop Loop = new();
    public readonly ConcurrentDictionary<string, int> Counts = new(StringComparer.Ordinal);
    public volatile int FbNum;
    public volatile string FbStates = "[]";
    public volatile bool FbFails;

    public static string CodeRows(params (int Id, int Level, int Fnum)[] rows) =>
        string.Join("$", rows.Select(r => $"{r.Id}^{{\"id\":{r.Id},\"level\":{r.Level},\"fnum\":{r.Fnum},\"item\":[{{\"key\":3,\"num\":1,\"val\":0}}]}}"));

    public static string FbRows(params (int Id, int Fnum)[] rows) =>
        string.Join("$", rows.Select(r => $"{r.Id}^{{\"id\":{r.Id},\"fnum\":{r.Fnum},\"item\":[{{\"key\":3,\"num\":1,\"val\":0}}]}}"));

    public InviteWorld()
    {
        Load("true");
        GameInfo.UID = Me;
        GameInfo.Cookie = "cookie-invite";
        GameInfo.UserInfo = new UserData { UID = Me, Level = 20 };
        DynamicData.ActivityDataTab.Clear();
        Loop.Peer.Script = Answer;
    }

    /// <summary>Loads the tables, with base "open-fb-invite-code" as given (none for null) and the given reward rows.</summary>
    public static void Load(string? fbTab, string? codeRows = null, string? fbRows = null)
    {
        var bases = new List<(string, string)> { ("InvitedReward", "20040") };
        if (fbTab != null) bases.Add(("open-fb-invite-code", fbTab));
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(bases.ToArray())),
            ("inviteRewardCode", codeRows ?? CodeRows((1, 10, 1), (2, 20, 3), (3, 30, 5))),
            ("inviteRewardFb", fbRows ?? FbRows((1, 3), (2, 6))),
            ("itemBox", "20040^{\"id\":20040,\"name\":\"Invitation Gift\",\"item\":[{\"key\":3,\"num\":1,\"val\":0}]}"),
            ("itemGroupInfo", "3^{\"id\":3,\"name\":\"Gold Pouch\",\"icon\":\"item_pouch\",\"bj\":1,\"qlv\":2,\"type\":5}"),
            ("itemGroup", "3^{\"id\":3,\"Coll\":[{\"key\":10002,\"num\":500,\"val\":10000,\"zhiye\":0}]}"));
    }

    private TestPeer.Reply Answer(TestPeer.Received r)
    {
        if (r.Path.EndsWith("/active/invite/speed", StringComparison.Ordinal))
            return Counts.TryGetValue(r.Field("id") ?? "", out int n)
                ? TestPeer.Reply.Json("{\"code\":200,\"data\":" + n + "}")
                : TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1623\"}");
        if (r.Path.EndsWith("/plimtok/invitenum", StringComparison.Ordinal))
            return FbFails
                ? TestPeer.Reply.Json("{\"code\":400,\"msg\":\"100\"}")
                : TestPeer.Reply.Json("{\"code\":200,\"data\":{\"num\":" + FbNum + ",\"rewardLv\":" + FbStates + "}}");
        return TestPeer.Reply.Json("{\"code\":200,\"data\":1,\"cache\":{}}");
    }

    /// <summary>The requests sent to a path, in order.</summary>
    public List<TestPeer.Received> Sent(string pathEnd) => Loop.Peer.All.Where(r => r.Path.EndsWith(pathEnd, StringComparison.Ordinal)).ToList();

    public void Received(params int[] ids)
    {
        foreach (int id in ids) DynamicData.SetReceivedExtend("invite", id.ToString());
    }

    /// <summary>Rebuilds the model (and, first, the social-network one, as the page push does) and waits for the end.</summary>
    public void RebuildBoth()
    {
        bool done = false;
        global::Game.Features.Social.FBInvitePage.Model.instance.Rebuild(() => global::Game.Features.Social.InvitePage.Model.instance.Rebuild(() => done = true));
        Loop.Until(() => done);
    }

    public void Dispose()
    {
        DynamicData.ActivityDataTab.Clear();
        Loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = "";
    }
}
