namespace Game.Tests.Shared;

/// <summary>
/// A level 30 warrior's check-in data that draws on every growth source of the sample tables (data/static): title,
/// ambit, a transferring talent, four elements, enchanted and advanced equipment with a random attribute, a rune,
/// a gem, a medal, souls, a monster piece, a valkyrie, a wing and honor.
/// </summary>
public static class SampleGrowthRecord
{
    public const string Json = """
        {"uid":"sample","zhiye":1,"lv":30,"medal":1,"honorLv":1,"TUse":[0,1],"ambit":[2],"talent":[101,103],
         "element":{"1":1,"2":1,"3":1,"4":1},
         "enchant":[[1,2],[],[1]],
         "EPos":[{"key":"w","id":100001,"lv":3,"adv":1,"randAttr":[1,2]},{"key":"a","id":100002,"lv":12,"adv":2,"randAttr":[]}],
         "RPos":[{"key":"r","id":1,"lv":4,"rand_":[2001],"attr":[[1,1]]}],
         "GPos":[1,0,1],
         "soul":{"1":3},
         "monster_piece":{"90001":{"pieceId":90001,"lv":2,"star":0}},
         "pet":{"1":{"lv":5,"rank":1}},
         "wing":{"id":1,"lv":1,"exp":0}}
        """;
}
