using System.Text.Json.Nodes;

namespace Server.Commands.Player;

/// <summary>
/// The records of the hall's sample walkers that can be looked at: this server has no other live players, so a
/// walker's figure opens one of these. The rogue (class 3, the walker "hall_walker_2") shows every part of another
/// player's page: pieces on eight of the ten armour parts (4, 6 and 9 empty), gems in the sockets of parts 0, 1 and 3
/// with the fourth weapon socket (opened at 40) locked, five rune slots of seven with a big rune granting a skill, a
/// small rune and empty slots, skill levels with one chosen skill rune, two of the class's three talent slots open
/// with a talent of each slot's offer chosen (the third, still locked, empty), honor level 4 with points in two honor
/// rows, a title, a wing and a VIP level. The ladder's robots are looked at (and fought) the same way.
/// </summary>
public static class SamplePlayers
{
    public const string RogueUid = "hall_walker_2";

    public const int RogueClass = 3;

    public const string RogueJson = """
        {"uid":"hall_walker_2","name":"Cato","zhiye":3,"lv":33,"vip":3,"honorLv":4,"honor":650,"honorAttr":{"3":2,"8":3},
         "TUse":[2,1],"title":{"1":0,"2":0},"talent":[0,102,105,0],"SPos":[1,6,4,3,2],"skill":{"3003":30031},
         "EPos":[{"key":"sr_w","id":310001,"lv":5,"adv":0,"randAttr":[]},{"key":"sr_h","id":310101,"lv":4,"adv":0,"randAttr":[]},
                 {"key":"sr_c","id":300002,"lv":3,"adv":0,"randAttr":[]},{"key":"sr_g","id":310301,"lv":4,"adv":0,"randAttr":[]},null,
                 {"key":"sr_b","id":310501,"lv":6,"adv":0,"randAttr":[]},null,{"key":"sr_n","id":110701,"lv":2,"adv":0,"randAttr":[]},
                 {"key":"sr_r","id":110801,"lv":3,"adv":0,"randAttr":[]},null],
         "RPos":[{"key":"sr_r0","id":2,"lv":6,"rand_":[2006],"attr":[[1,2],[2,1]]},null,
                 {"key":"sr_r2","id":3,"lv":3,"rand_":[2004],"attr":[[1,1]]},{"key":"sr_r3","id":4,"lv":2,"rand_":[2005],"attr":[]},null],
         "GPos":[0,40101,40202,40302,0,40201,40301,0,0,0,0,0,0,40401,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],
         "wing":{"id":1,"lv":1,"exp":0}}
        """;

    /// <summary>A fresh copy of the sample record of <paramref name="uid"/>; none for a uid that names no sample.</summary>
    public static JsonObject? Find(string? uid) => uid == RogueUid ? (JsonObject)JsonNode.Parse(RogueJson)! : Ladder.LadderBoard.FindRobot(uid);
}
