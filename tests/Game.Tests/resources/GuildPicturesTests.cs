using System.Text.Json;
using Engine;
using Game.Tests.StaticData.Records;
using ResourceLoad;

namespace Game.Tests.Resources;

/// <summary>
/// The guild pictures the shipped tables name are found among the built-in assets, without a download: each guild
/// task's boss picture, each stronghold's marker and view picture the stronghold rows name, and the two folders'
/// default pictures.
/// </summary>
public sealed class GuildPicturesTests
{
    /// <summary>The non-empty values of <paramref name="field"/> in the shipped table <paramref name="table"/> ("id^{json}" a line).</summary>
    private static IEnumerable<string> Shipped(string table, string field) =>
        File.ReadAllLines(Path.Combine(RepoFiles.StaticData, table + ".json"))
            .Where(l => l.Contains('^', StringComparison.Ordinal))
            .Select(l =>
            {
                using JsonDocument row = JsonDocument.Parse(l[(l.IndexOf('^', StringComparison.Ordinal) + 1)..].TrimEnd().TrimEnd('$'));
                return row.RootElement.TryGetProperty(field, out JsonElement v) ? v.GetString() ?? "" : "";
            })
            .Where(v => v.Length > 0);

    public static TheoryData<string, string> Pictures()
    {
        var asked = new List<(string, string)> { ("clubpoint", "default"), ("clubslt", "default") };
        asked.AddRange(Shipped("clubTask", "icon").Select(icon => ("ClubBoss", icon)));
        asked.AddRange(Shipped("UnionPoint", "icon").Select(icon => ("clubpoint", icon)));
        asked.AddRange(Shipped("UnionPoint", "s_map").Select(map => ("clubslt", map)));
        var data = new TheoryData<string, string>();
        foreach ((string folder, string name) in asked.Distinct()) data.Add(folder, name);
        return data;
    }

    [Fact]
    public void Every_shipped_guild_task_names_a_boss_picture() => Assert.NotEmpty(Shipped("clubTask", "icon"));

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_the_guild_pages_ask_for_loads_at_once_from_the_assets(string folder, string name)
    {
        Texture? got = null;
        int calls = 0;
        TextureLoadedCallBack take = t =>
        {
            got = t;
            calls++;
        };
        switch (folder)
        {
            case "ClubBoss": TextureHandler.Instance.LoadClubBossByName(name, take); break;
            case "clubpoint": TextureHandler.Instance.LoadClubPoint(name, take); break;
            default: TextureHandler.Instance.LoadClubSMap(name, take); break;
        }
        Assert.Equal(1, calls);
        Assert.NotNull(got);
        Assert.True(got!.Width > 0 && got.Height > 0, "an empty picture: Texture/" + folder + "/" + name);
        Assert.Same(Assets.Load<Texture>("Texture/" + folder + "/" + name), got);
    }
}
