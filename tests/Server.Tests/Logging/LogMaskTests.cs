/*
 * Compares the complete output of LogMask.Apply with an expected line, so a secret left readable
 * and a harmless field wrongly hidden both fail.
 */
using Server.Logging;

namespace Server.Tests.Logging;

public sealed class LogMaskTests
{
    /// <summary>
    /// A key has to match as a whole: "sdk_token" is masked, while "tokenCount" and "passwordless"
    /// keep their values. Masking stops where the value ends, so "&amp;media=x" survives, yet an
    /// escaped quote inside a JSON string belongs to the value. In the last row "token:" ends a
    /// path, and the text after it stays.
    /// </summary>
    [Theory]
    [InlineData("$id : c00kie    uid : 42    ", "$id : ***    uid : 42    ")]
    [InlineData("password: hunter2 name: ann", "password: *** name: ann")]
    [InlineData("username=ann&password=hunter2&_sign=abc&media=x", "username=ann&password=***&_sign=***&media=x")]
    [InlineData("oldPass=a&newPass=b", "oldPass=***&newPass=***")]
    [InlineData("body %24id=c00kie&uid=42", "body %24id=***&uid=42")]
    [InlineData("{\"code\":200,\"data\":{\"oid\":\"0a1b\",\"token\":\"5e5e\",\"login\":{\"sid\":1}}}", "{\"code\":200,\"data\":{\"oid\":\"***\",\"token\":\"***\",\"login\":{\"sid\":1}}}")]
    [InlineData("{\"cookie\" : \"c\\\"x\", \"name\":\"n\"}", "{\"cookie\" : \"***\", \"name\":\"n\"}")]
    [InlineData("Authorization: 0123abcd", "Authorization: ***")]
    [InlineData("tokenCount=3 passwordless: yes sdk_token=zz", "tokenCount=3 passwordless: yes sdk_token=***")]
    [InlineData("[RequestPipeline] /Platform/cn_android/token: broken form, the field username given twice", "[RequestPipeline] /Platform/cn_android/token: broken form, the field username given twice")]
    public void ValuesOfSecretKeysAreHiddenAndOthersKept(string line, string expected) =>
        Assert.Equal(expected, LogMask.Apply(line));
}
