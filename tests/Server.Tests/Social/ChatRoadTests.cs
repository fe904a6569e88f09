using Server.Storage;
using Server.Tests.Push;
using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server, the second in its own load context, chatting as their players do: A's private
/// line, typed into a chat unit, reaches B only (and A's own store as its echo; a third player on a raw push connection
/// hears nothing of it) and marks B unread; B opening the conversation marks the row read in the database; A's world
/// line reaches everybody.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ChatRoadTests() : TwoGamesRoad("chat_road_a", "chat_road_b")
{
    private const int World = 1, Private = 8, Text = 0;

    private void Pump(Func<bool> done, string what) => base.Pump(done, what, Seen);

    private string Seen() => "A lines [" + m_a.Lines + "] rows [" + m_a.Rows + "], B lines [" + (string)B.Lines + "] rows [" + (string)B.Rows + "]";

    [Fact]
    public async Task A_private_line_reaches_B_only_and_is_read_there_and_a_world_line_reaches_everybody()
    {
        Assert.True(m_other.Apart);
        var c = RawPushClient.Role(m_server, "chat_road_c");
        await using RawPushClient pc = await new PushLogins(m_server).LoggedIn(c);
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");
        ServerDatabase db = m_server.Server.Database;
        (string a, string b) = (m_pa.Uid, m_pb.Uid);

        m_a.Say(Private, b, "psst");
        Pump(() => ((string)B.Rows).Length > 0 && m_a.Rows.Length > 0 && m_a.Idle, "the private line at both ends");
        string line = Private + ":" + a + ">" + b + ":psst";
        Assert.Equal((line, line), (m_a.Lines, (string)B.Lines));
        // B holds the row unread and was told so; A holds its own line as sent, with B as its partner.
        Assert.Equal(a + ">" + b + ":" + Text + ":0:psst", (string)B.Rows);
        Assert.Equal((true, 1), ((bool)B.Unread(a), (int)B.UnreadNotices));
        Assert.Equal(a + ">" + b + ":" + Text + ":0:psst", m_a.Rows);
        Assert.Equal((false, 0), (m_a.Unread(b), m_a.UnreadNotices));
        Assert.Equal((b, ""), (m_a.Partners, (string)B.Partners));   // B tags only a friend's line
        // The database holds the line once, unread, whatever the sender uploaded after it.
        ChatRowEntry kept = Assert.Single(db.ChatRowsOf(b, 100));
        Assert.Equal((a, b, "psst", 0), (kept.SendUid, kept.GetUid, kept.Message, kept.State));

        B.Open(a);
        Pump(() => db.ChatRowsOf(b, 100).Single().State == 1, "B's read mark in the database");
        Assert.Equal((false, 2), ((bool)B.Unread(a), (int)B.UnreadNotices));
        Assert.Equal(a + ">" + b + ":" + Text + ":1:psst", (string)B.Rows);

        m_a.Say(World, "", "hello all");
        string world = World + ":" + a + ">:hello all";
        Pump(() => m_a.Lines.EndsWith(world, StringComparison.Ordinal) && ((string)B.Lines).EndsWith(world, StringComparison.Ordinal), "the world line at both");
        Assert.Equal((line + "|" + world, line + "|" + world), (m_a.Lines, (string)B.Lines));
        Assert.True(RawPushClient.Until(() => pc.Chats().Any(l => l.Contains("hello all", StringComparison.Ordinal))), "the world line at C");
        Assert.DoesNotContain(pc.Chats(), l => l.Contains("psst", StringComparison.Ordinal));
        // A world line is no private history.
        Assert.Single(db.ChatRowsOf(b, 100));
        Assert.Single(db.ChatRowsOf(a, 100));
    }
}
