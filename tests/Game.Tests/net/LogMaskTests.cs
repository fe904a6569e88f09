using Engine;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>Secrets are masked in every shape a line writes them; other fields stay readable.</summary>
public sealed class LogMaskTests
{
    [Theory]
    // the argument echo of a sent request
    [InlineData("[SEND]:http://h/app/user/login      $id : c00kie    _sign : 9c92    _time : 17    uid : 42    ",
        "[SEND]:http://h/app/user/login      $id : ***    _sign : ***    _time : 17    uid : 42    ")]
    // the check-in's echo: the account id and the token are hidden, the role id kept
    [InlineData("[SEND]:http://h/app/user/login      oid : 0a1b    token : 5e5e    uid : 42    gmode : 1",
        "[SEND]:http://h/app/user/login      oid : ***    token : ***    uid : 42    gmode : 1")]
    // an echoed value with single spaces in it is hidden whole, up to the four spaces that end its field
    [InlineData("[SEND]:http://h/app/user/login      password : my pass word    uid : 4    newPass : a b",
        "[SEND]:http://h/app/user/login      password : ***    uid : 4    newPass : ***")]
    // a JSON answer
    [InlineData("[BACK]:  http://h 0.1s :{\"code\":200,\"token\":\"ab\\\"c\",\"tokenCount\":3,\"sign\":77,\"uid\":5}",
        "[BACK]:  http://h 0.1s :{\"code\":200,\"token\":\"***\",\"tokenCount\":3,\"sign\":\"***\",\"uid\":5}")]
    [InlineData("{ \"password\" : \"p w\", \"oldPass\":\"o\", \"newPass\":\"n\", \"name\":\"password\" }",
        "{ \"password\" : \"***\", \"oldPass\":\"***\", \"newPass\":\"***\", \"name\":\"password\" }")]
    // form text, the cookie's key percent-encoded as a body writes it
    [InlineData("%24id=ck&sdk_token=t1&media=pc&_sign=ff&token2=x", "%24id=***&sdk_token=***&media=pc&_sign=***&token2=x")]
    // headers
    [InlineData("netid: 3, authorization: 9c921a0b", "netid: 3, authorization: ***")]
    [InlineData("Authorization=9c92; tokenCount=5; mytoken=1", "Authorization=***; tokenCount=5; mytoken=1")]
    // an empty value does not take the next word
    [InlineData("token :     uid : 4", "token :     uid : 4")]
    [InlineData("nothing secret here", "nothing secret here")]
    public void Secret_values_become_stars(string line, string masked) => Assert.Equal(masked, LogMask.Apply(line));

    [Fact]
    public void The_installed_filter_masks_every_line_a_handler_sees()
    {
        var seen = new List<string>();
        void Capture(string message, string stack, LogKind kind) => seen.Add(message + "|" + stack);
        Func<string, string>? saved = Log.LineFilter;
        Log.LineFilter = LogMask.Apply;
        Log.Received += Capture;
        try
        {
            Log.Error("[Test] token=abc uid=1");
            Log.Exception(new InvalidOperationException("password: hunter2"), "[Test]");
            Log.LineFilter = _ => throw new InvalidOperationException("token=leak");
            Log.Info("token=abc");
        }
        finally
        {
            Log.Received -= Capture;
            Log.LineFilter = saved;
        }
        Assert.Equal("[Test] token=*** uid=1|", seen[0]);
        Assert.StartsWith("[Test] InvalidOperationException: password: ***|", seen[1]);
        Assert.Equal("[Log] line filter failed: InvalidOperationException|", seen[2]);
    }
}
