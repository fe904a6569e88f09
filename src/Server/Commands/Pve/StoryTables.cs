using Game.StaticData;
using Game.StaticData.Records;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The tables of the story stages as the story commands read them: the stages and chapters by id, in the tables'
/// order, the VIP rows (the resets of a day and the sweep level), the reset costs in list order, and the goblins.
/// </summary>
public sealed class StoryTables
{
    /// <summary>The chapter whose stages stand on no story line (trials and other stages fought from elsewhere).</summary>
    public const int OffLineStory = 100;

    /// <summary>The VIP row's sweep level from which several sweeps go in one request.</summary>
    public const int MultiSweepLevel = 2;

    public StoryTables(ServerTables tables)
    {
        Stages = tables.ById<JDstage>("stage", nameof(StoryTables), "no story stage is known", row => row.id);
        Stories = tables.ById<JDstory>("story", nameof(StoryTables), "no chapter is known", row => row.id);
        Vips = tables.ById<JDvip>("vip", nameof(StoryTables), "no stage can be reset and none swept several times", row => row.id);
        Resets = tables.Rows<JDstageReset>("stageReset", nameof(StoryTables), "no stage can be reset").Values.ToList();
        Goblins = tables.Rows<JDgoblin>("goblin", nameof(StoryTables), "no goblin comes to a story fight").Values.ToList();
    }

    public IReadOnlyDictionary<int, JDstage> Stages { get; }

    public IReadOnlyDictionary<int, JDstory> Stories { get; }

    public IReadOnlyDictionary<int, JDvip> Vips { get; }

    /// <summary>The reset costs: the first reset of a stage on a day pays row 0, the second row 1, and so on.</summary>
    public IReadOnlyList<JDstageReset> Resets { get; }

    public IReadOnlyList<JDgoblin> Goblins { get; }

    /// <summary>Whether a stage is on the story line: its chapter is a row of the story table and not the off-line one.</summary>
    public bool OnLine(JDstage row) => row.story != OffLineStory && Stories.ContainsKey(row.story);

    /// <summary>The stages of a chapter, in the stage table's order.</summary>
    public IEnumerable<JDstage> StagesOf(int story) => Stages.Values.Where(s => s.story == story);

    /// <summary>The award rows of a chapter whose threshold is <paramref name="star"/>.</summary>
    public static story_award? Award(JDstory story, int star) => (story.award ?? []).FirstOrDefault(a => a is not null && a.star == star);
}
