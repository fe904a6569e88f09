/*
 * Pins the exact JSON text of the server's answers: the code, then a message when there is one,
 * then the time, then whatever the caller adds. Answer.Write takes that last part as a callback,
 * while Cached and Members take a JsonObject. The last test ties the refusal keys to the rows of
 * the errorCode table on disk.
 */
using System.Text;
using Server.Protocol;

namespace Server.Tests.Protocol;

public sealed class AnswerTests
{
    [Fact]
    public void CodeComesFirstAsThreeDigitsThenMessageAndTime()
    {
        string text = Encoding.UTF8.GetString(Answer.Write(200, null, 1798360352179, w => w.WriteNumber("data", 7)));
        Assert.Equal("{\"code\":200,\"time\":1798360352179,\"data\":7}", text);
        // {"code": is 8 characters long, so the digits sit at index 8 to 10.
        Assert.Equal("200", text.Substring(8, 3));
        Assert.Equal("{\"code\":501,\"msg\":\"109\",\"time\":5}", Encoding.UTF8.GetString(Answer.Error(501, "109", 5)));
        // 99 and 1000 lie just outside the three-digit range; a code of another length would shift
        // everything after it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Answer.Write(99, null, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Answer.Write(1000, null, 0));
    }

    public static TheoryData<string, string, string> CacheAndMemberAnswers => new()
    {
        // form, the members given, the answer's text
        { "cached", "{\"info_add\":{\"zb\":-20}}", "{\"code\":200,\"time\":9,\"cache\":{\"info_add\":{\"zb\":-20}}}" },
        { "cached", "{}", "{\"code\":200,\"time\":9,\"cache\":{}}" },
        { "members", "{\"data\":[1,2],\"cache\":{\"record\":{\"jdNum\":1}}}", "{\"code\":200,\"time\":9,\"data\":[1,2],\"cache\":{\"record\":{\"jdNum\":1}}}" },
        // A kept null member is written as null, not dropped.
        { "members", "{\"data\":null}", "{\"code\":200,\"time\":9,\"data\":null}" },
        { "members", "{}", "{\"code\":200,\"time\":9}" },
    };

    [Theory]
    [MemberData(nameof(CacheAndMemberAnswers))]
    public void A_delta_or_kept_members_follow_the_time_as_given(string form, string given, string text)
    {
        var members = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(given)!;
        // Cached nests the object under "cache", even when it is empty, while Members writes its
        // members straight after the time, so {} adds nothing.
        byte[] answer = form == "cached" ? Answer.Cached(9, members) : Answer.Members(9, members);
        Assert.Equal(text, Encoding.UTF8.GetString(answer));
    }

    [Fact]
    public void EveryRefusalKeyIsARowOfTheErrorTable()
    {
        string text = Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "errorCode.json"));
        var table = new Game.StaticData.JsonDic<Game.StaticData.Records.JDerrorCode>(text, "errorCode");
        Assert.All(ErrorKeys.All, key => Assert.True(table.Keys.Contains(key), "errorCode has no row " + key));
    }
}
