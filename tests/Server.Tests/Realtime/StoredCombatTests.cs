using System.Text.Json.Nodes;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>The stored attribute totals and skill levels a fight room carries of a player, each in its place.</summary>
[Collection(nameof(LogCapture))]
public sealed class StoredCombatTests
{
    public static TheoryData<string, string?, int[], int[], int[], int> Records => new()
    {
        // what, the stored record, the values, bonuses and skill levels the room carries, the log lines
        { "whole numbers, in order", """{"attr":[[0,0],[30,5],[870,0]],"SPos":[1,1,3,0]}""", [0, 30, 870], [0, 5, 0], [1, 1, 3, 0], 0 },
        { "a pair that is no pair keeps its id's place at 0", """{"attr":[[1,2],[7],"x",null,[3,4]]}""", [1, 0, 0, 0, 3], [2, 0, 0, 0, 4], [], 1 },
        { "a value past the range of the field", """{"attr":[[9999999999,0],[2.5,1],[5,6]]}""", [0, 0, 5], [0, 0, 6], [], 1 },
        { "a level that is no whole number keeps its position's place at 0", """{"SPos":[1,"2",null,4]}""", [], [], [1, 0, 0, 4], 1 },
        { "bad entries of both, one line", """{"attr":[[1]],"SPos":[true]}""", [0], [0], [0], 1 },
        { "nothing stored", """{"lv":10}""", [], [], [], 0 },
        { "lists that are no lists", """{"attr":{"5":[1,1]},"SPos":3}""", [], [], [], 0 },
        { "no record", null, [], [], [], 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_stored_totals_and_levels_go_into_the_room_s_player_record(string what, string? stored, int[] values, int[] bonuses, int[] levels, int lines)
    {
        using var log = new LogCapture();
        var info = new EFight.Playerinfo { Name = "n", Zhiye = 1, Lv = 10, Tuse = 0 };
        StoredCombat.Fill(info, stored is null ? null : (JsonObject)JsonNode.Parse(stored)!, "u1");
        Assert.Equal((what, string.Join(",", values), string.Join(",", bonuses), string.Join(",", levels)),
            (what, string.Join(",", info.AttrVal), string.Join(",", info.AttrPer), string.Join(",", info.Spos)));
        Assert.Equal(lines, log.Lines.Count(l => l.Text.StartsWith("[MatchServer] u1: ", StringComparison.Ordinal)));
        // These records hold no name, class or level: what the match request told stays.
        Assert.Equal(("n", 1, 10), (info.Name, info.Zhiye, info.Lv));
    }

    public static TheoryData<string, string, string, int, int> Identities => new()
    {
        // what, the stored record, the name, class and level the room carries (the request told "n", 1, 10)
        { "the stored ones over the request's", """{"name":"Stored","zhiye":5,"lv":32}""", "Stored", 5, 32 },
        { "an empty name, class 0 and level 0 leave the request's", """{"name":"","zhiye":0,"lv":0}""", "n", 1, 10 },
        { "unreadable ones leave the request's", """{"name":7,"zhiye":"5","lv":2.5}""", "n", 1, 10 },
        { "each on its own", """{"lv":44}""", "n", 1, 44 },
    };

    [Theory]
    [MemberData(nameof(Identities))]
    public void The_room_names_the_player_s_stored_name_class_and_level_not_the_request_s(string what, string stored, string name, int zhiye, int lv)
    {
        var info = new EFight.Playerinfo { Name = "n", Zhiye = 1, Lv = 10, Tuse = 0 };
        StoredCombat.Fill(info, (JsonObject)JsonNode.Parse(stored)!, "u1");
        Assert.Equal((what, name, zhiye, lv), (what, info.Name, info.Zhiye, info.Lv));
    }
}
