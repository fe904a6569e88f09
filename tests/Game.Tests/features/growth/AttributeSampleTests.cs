extern alias LocalServer;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.Shared;
using Game.Tests.StaticData.Records;
using GameCore;
using LocalServer::Server.Tables;

namespace Game.Tests.Features.Growth;

/// <summary>The sample record on the sample tables: the client's recalculation and the local server's agree.</summary>
public sealed class AttributeSampleTests : IDisposable
{
    public AttributeSampleTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void TheServerFormGivesTheClientsFightValueAndTotals()
    {
        UserData client = BasicHelper.ReadRecord(SampleGrowthRecord.Json);
        GameInfo.UserInfo = client;
        int clientAp = BasicHelper.RecalculateAttributes(client);

        var stored = (JsonObject)JsonNode.Parse(SampleGrowthRecord.Json)!;
        int serverAp = BasicHelper.CalculateStoredAttributes(stored, new ServerGrowthTables(new ServerTables(RepoFiles.StaticData)), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

        Assert.Equal(clientAp, serverAp);
        Assert.Equal(clientAp, (int)stored["ap"]!);
        Assert.Equal(client.attr, stored["attr"]!.AsArray().Select(r => r!.AsArray().Select(c => (int)c!).ToList()).ToList());
        // The set level bonus of the lowest level (3: the row of 1) and the first medal step.
        Assert.Equal(10 + 12, client.attr[16][0]);
        Assert.True(clientAp > 0);
    }

    [Fact]
    public void TheClientFormStoresTheFightValueFeedsTheTrackersAndAnnouncesOnce()
    {
        UserData client = BasicHelper.ReadRecord(SampleGrowthRecord.Json);
        client["honorLv"] = 1;
        GameInfo.UserInfo = client;
        int updates = 0;
        EventManager.Instance.AddListener(BasicHelper.AttributeUpdate, () => updates++);
        int ap = BasicHelper.RecalculateAttributes(client);
        Assert.Equal(1, updates);
        Assert.Equal(ap, client.FightValue);
        Assert.Equal(ap, FightValueChangeControl.To);
        Assert.Equal(1, HonorHelper.To);
    }

    [Fact]
    public void TheFightReportWorksOutTheSignedInPlayersFightValueFromItsTotals()
    {
        // A checked-in role: outside the first-start guide the report works the value out.
        Game.Tests.TutorialGuide.GuideTestState.Outside();
        UserData client = BasicHelper.ReadRecord(SampleGrowthRecord.Json);
        GameInfo.UserInfo = client;
        int ap = BasicHelper.RecalculateAttributes(client);
        // A stored value the totals no longer give: the report carries the totals' value and stores it back.
        client["ap"] = 1;
        Assert.Equal(ap, Game.Fight.FightReport.MakeReport(null).ap);
        Assert.Equal(ap, client.FightValue);

        GameInfo.UserInfo = null;
        Assert.Equal(0, Game.Fight.FightReport.MakeReport(null).ap);
    }
}
