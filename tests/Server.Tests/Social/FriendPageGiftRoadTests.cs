using System.Text.Json.Nodes;
using Game.Features.Social;
using Game.UI;
using Server.Storage;
using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server, made friends as the friend pages make them. A opens its friend page, chooses
/// B and taps the gift button: the command goes out, the server keeps the gift row and tells B, and A's button turns
/// to "sent" for the day. B takes the gift through its chat row, and B's own friend page then counts the power received.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendPageGiftRoadTests() : TwoGamesRoad("page_gift_a", "page_gift_b")
{
    private const int GiftItem = 1;

    private void Pump(Func<bool> done, string what) => base.Pump(done, what, Seen);

    private string Seen() => "A friends [" + m_a.Friends + "] bound " + m_a.FriendPageBound + " gift [" + m_a.GiftButton + "] answers " + m_a.Answers
        + ", B friends [" + (string)B.Friends + "] applicants [" + (string)B.Applicants + "] gifts [" + (string)B.GiftRows + "] taken " + (int)B.GiftsTakenToday;

    private static long Num(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long n) ? n : -1;

    [Fact]
    public void A_gift_from_the_friend_page_reaches_the_friend_and_closes_the_button_for_the_day()
    {
        Assert.True(m_other.Apart);
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        B.CheckIn(m_pb.Oid, m_pb.Token);
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true, "the two check-ins");
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");
        (string a, string b) = (m_pa.Uid, m_pb.Uid);

        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 1 && (int)B.Answers == 1, "the login rows");
        m_a.Apply(b);
        Pump(() => m_a.Answers == 2 && (string)B.Applicants == a, "A's application reaching B");
        B.Accept(a);
        Pump(() => (int)B.Answers == 2 && m_a.Friends == b && (string)B.Friends == a, "the friendship at both");

        // A's friend page fetches B's details, then binds; choosing B opens the chat with B's gift still to send.
        m_a.OpenFriendPage();
        Pump(() => m_a.FriendPageBound, "A's friend page with B's details");
        m_a.ChooseOnFriendPage(b);
        Assert.Equal("open:" + Localization.Get(FriendPage.GiftText), m_a.GiftButton);
        Assert.Equal("Acquaintances", m_a.Relation);

        m_a.GiftOnFriendPage();
        Pump(() => m_a.GiftsSentTo(b) == 1 && ((string)B.GiftRows).Length > 0, "A's gift reaching B");
        Assert.Equal("closed:" + Localization.Get(FriendPage.GiftSentText), m_a.GiftButton);
        Assert.Equal(a + ">" + b + ":" + GiftItem + ":0", (string)B.GiftRows);
        ServerDatabase db = m_server.Server.Database;
        ChatRowEntry kept = Assert.Single(db.ChatRowsOf(b, 100), r => r.Type == 2);
        Assert.Equal((a, b, GiftItem, 0), (kept.SendUid, kept.GetUid, kept.ItemId, kept.State));
        // The server counts the gift in A's stored day as the page counted it.
        Assert.Equal(1, Num(m_pa.StoredData["record"]?["friendGift"]?[ChatCommandsKey(b)]?["1"]?["send"]));

        B.TakeGift();
        Pump(() => (int)B.GiftsTakenToday == 1 && (bool)B.Idle, "B taking the gift");
        B.OpenFriendPage();
        Pump(() => (bool)B.FriendPageBound, "B's friend page");
        // One gift of 5 power taken, of at most 10 a day.
        Assert.Equal("5/50", (string)B.PowerReceived);
    }

    private static string ChatCommandsKey(string friend) => Server.Commands.Social.ChatCommands.GiftKeyPrefix + friend;
}
