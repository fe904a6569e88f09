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
        Assert.Equal("200", text.Substring(8, 3));
        Assert.Equal("{\"code\":501,\"msg\":\"109\",\"time\":5}", Encoding.UTF8.GetString(Answer.Error(501, "109", 5)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Answer.Write(99, null, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Answer.Write(1000, null, 0));
    }

    [Fact]
    public void EveryRefusalKeyIsARowOfTheErrorTable()
    {
        string text = Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "errorCode.json"));
        var table = new Game.StaticData.JsonDic<Game.StaticData.Records.JDerrorCode>(text, "errorCode");
        Assert.All(ErrorKeys.All, key => Assert.True(table.Keys.Contains(key), "errorCode has no row " + key));
    }
}
