using System.Text;
using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>Answers written from the client's records: its member names, numbers as numbers, null members left out, computed ones never.</summary>
public sealed class AnswerRecordTests
{
    public static TheoryData<string, object, string> Records => new()
    {
        { "a token without a last login", new ServerTokenData { oid = "o1", token = "t1" }, """{"oid":"o1","token":"t1"}""" },
        { "a token with one", new ServerTokenData { oid = "o1", token = "t1", login = new LastLoginInfo { sid = 3, uid = "u1" } }, """{"oid":"o1","token":"t1","login":{"sid":3,"uid":"u1"}}""" },
        // "group" is worked out by the client from "sid": it is never sent.
        { "a server, its time a whole number", new ServerInfo { sid = 11, name = "S", host = "http://h", time = 1798360352179 }, """{"sid":11,"name":"S","stat":0,"busy":0,"host":"http://h","time":1798360352179}""" },
        { "a role, its empty list kept", new ServerRoleInfo { _id = "r", name = "N", lv = 1, time = 5, zhiye = 2 }, """{"_id":"r","name":"N","lv":1,"time":5,"zhiye":2,"destroy":0,"EPos":[]}""" },
        // The guild raid's result while no raid is kept: the client maps the same record from {"raid":{},"loot":[]}.
        { "an empty raid that dropped nothing", new RaidResultData { raid = new RaidInfo(), loot = [] }, """{"raid":{"gkid":0,"time":0,"hp":0},"loot":[]}""" },
        { "nested lists", new RiskMsgStageFastAward { gb = 1, item = [[10002, 5]], lots = [] }, """{"gb":1,"exp":0,"item":[[10002,5]],"lots":[]}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_is_written_as_the_client_maps_it(string what, object record, string written)
    {
        Assert.True(written == AnswerRecord.Node(record).ToJsonString(), what + ": " + AnswerRecord.Node(record).ToJsonString());
        // Read back by the client's mapper, the written text gives the record's members again.
        object back = new AnswerMapper().ToObject(record.GetType(), written)!;
        Assert.Equal(new AnswerMapper().ToJson(record), new AnswerMapper().ToJson(back));
    }

    [Fact]
    public void An_answer_of_a_record_keeps_code_first_then_time_data_and_cache()
    {
        byte[] answer = AnswerRecord.Ok(7, new FetchOrderData { itemId = 3 }, new JsonObject { ["info_add"] = new JsonObject { ["zb"] = 60 } });
        Assert.Equal("""{"code":200,"time":7,"data":{"itemId":3},"cache":{"info_add":{"zb":60}}}""", Encoding.UTF8.GetString(answer));
    }
}
