using Server.Storage;
using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server, each checked in with its own login and the second in its own load context:
/// A asks B to be friends, B hears of it over the push channel and accepts, both hear "friend" and hold each other as
/// friends, and after a server restart a new login load gives both the same lists again.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendRoadTests() : TwoGamesRoad("road_a", "road_b")
{
    private string Seen() => "A friends [" + m_a.Friends + "] applicants [" + m_a.Applicants + "], B friends [" + (string)B.Friends + "] applicants [" + (string)B.Applicants + "]";

    [Fact]
    public async Task A_asks_B_accepts_both_hear_it_and_both_lists_come_back_after_a_restart()
    {
        Assert.True(m_other.Apart);
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");
        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 1 && (int)B.Answers == 1, "the login rows");
        Assert.Equal(("", ""), (m_a.Friends, (string)B.Friends));

        m_a.Apply(m_pb.Uid);
        Pump(() => m_a.Answers == 2 && (string)B.Applicants == m_pa.Uid, "A's application reaching B", Seen);
        Assert.Equal(m_pb.Uid, m_a.Asked);

        B.Accept(m_pa.Uid);
        Pump(() => (int)B.Answers == 2 && m_a.Friends == m_pb.Uid && (string)B.Friends == m_pa.Uid && m_a.ListChanges == 1 && (int)B.ListChanges == 2,
            "the acceptance heard by both", Seen);
        Assert.Equal(("", ""), (m_a.Applicants, (string)B.Applicants));
        Assert.Equal(m_pb.Uid + ":1", m_a.Relations);
        Assert.Equal(m_pa.Uid + ":1", (string)B.Relations);

        await m_server.RestartAsync();
        m_a.ServerMoved(BaseUrl);
        B.ServerMoved(BaseUrl);
        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 3 && (int)B.Answers == 3, "the login rows after the restart", Seen);
        Assert.Equal((m_pb.Uid, m_pa.Uid), (m_a.Friends, (string)B.Friends));
        Assert.Equal(("", ""), (m_a.Applicants, (string)B.Applicants));
        Assert.Equal([new FriendRelation(m_pb.Uid, ServerDatabase.FriendFavor, 0, 0)], m_server.Server.Database.FriendRelations(m_pa.Uid));
    }
}
