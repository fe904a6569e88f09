using Game.Fight;
using Game.Battle.Ai;
using Game.Battle.Core;
using static Game.Tests.Battle.Ai.AiTables;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// A table tree driving a monster in a small headless fight through the AI hub: the monster of kind 9001 wakes on a
/// hero 2 m away; its once-only enrage row waits for half HP and its idle row runs meanwhile.
/// </summary>
public sealed class TableTreeFightTests : IDisposable
{
    private const int Enrage = 4;
    private const int Idle = 3;
    private readonly AiFixture f = new(extraTables: Trees(Record(AiFixture.WideHelp,
        Row(Enrage, 1, "7,1,5000", "1,0,1001&6,0,1", priority: 20, interrupt: 1, times: 1),
        Row(Idle, 1, "4,2,0,2000", "11,0", priority: 1),
        Row(9, 2, "4,2,0,2000", "11,0", priority: 1))));

    public TableTreeFightTests() => f.WithTrees = false;

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_once_only_enrage_row_runs_once_after_half_hp_while_the_idle_row_keeps_running()
    {
        God.TreeSource = null;
        f.Hero(1, 2f, ioe: 0.5f);
        CoreSprite monster = f.Monster(500, 0f);
        CoreAiNormal ai = f.Ai(monster);
        Assert.NotNull(ai.GetAi());
        AiStatus status = ai.GetAiMember().AiStatus;
        Assert.Equal(1, status.StateId);
        for (int i = 0; i < 5; i++) f.Tick();
        Assert.Equal(0ul, status.TaskLimits[Enrage].ExcutedTimes);
        ulong idle = status.TaskLimits[Idle].ExcutedTimes;
        Assert.True(idle > 0);

        monster.UpdateHp(monster.GetMaxHp() / 2);
        f.Tick();
        Assert.Equal(0ul, status.TaskLimits[Enrage].ExcutedTimes);
        monster.UpdateHp(monster.GetMaxHp() / 2 - 1);
        for (int i = 0; i < 5; i++) f.Tick();
        Assert.Equal(1ul, status.TaskLimits[Enrage].ExcutedTimes);
        Assert.True(status.TaskLimits[Idle].ExcutedTimes > idle + 3);
        Assert.Equal(0ul, status.TaskLimits[9].ExcutedTimes);
    }

    [Fact]
    public void Two_monsters_of_one_kind_share_the_tree_but_count_their_rows_apart()
    {
        God.TreeSource = null;
        f.Hero(1, 2f, ioe: 0.5f);
        CoreSprite a = f.Monster(500, 0f);
        // Apart from the first, so the squad spacing leaves both where they stand.
        CoreSprite b = f.Monster(501, 2f, 2.5f);
        CoreAiNormal aiA = f.Ai(a), aiB = f.Ai(b);
        Assert.Same(aiA.GetAi(), aiB.GetAi());
        b.UpdateHp(10);
        for (int i = 0; i < 3; i++) f.Tick();
        Assert.Equal(0ul, aiA.GetAiMember().AiStatus.TaskLimits[Enrage].ExcutedTimes);
        Assert.Equal(1ul, aiB.GetAiMember().AiStatus.TaskLimits[Enrage].ExcutedTimes);
    }
}
