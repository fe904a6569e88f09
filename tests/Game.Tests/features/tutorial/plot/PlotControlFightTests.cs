/*
 * Plays the plot dialogue over a live first battle and checks that the fight stays paused for as
 * long as the dialogue is open. Each test starts the battle, hides the story control, frees that
 * control's pause and steps a frame, so the fight is running before a group is played. One test
 * then closes the dialogue by stepping past its last line, the other by hiding the control.
 */
using Game.Battle.Client;
using Game.Fight;
using Game.Tests.Fight;
using Game.Tutorial;
using GameCore;
using static Game.Tests.TutorialPlot.PlotRows;

namespace Game.Tests.TutorialPlot;

/// <summary>The plot dialogue over the running first battle, headless on the sample data.</summary>
public sealed class PlotControlFightTests : IDisposable
{
    private const int Group = 60;

    private readonly FirstBattleRun run = new(t =>
    {
        t["guidePlot"] = Rows(new Line(1, Group, "hold on", Mode: 2), new Line(2, Group, "go", Mode: 3));
        return t;
    });

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Matching the owner as well as the flags keeps a pause held by someone else from passing:
    /// input and animation stop, the UI does not.
    /// </summary>
    private static bool PausedByPlot(ClientEngine client) =>
        client.PauseList.Any(p => p.m_owner == PlotControl.PauseOwner && p.m_stop_input && p.m_stop_ani && !p.m_include_ui);

    [Fact]
    public void A_dialogue_over_the_fight_page_pauses_the_fight_for_its_owner_while_open_and_frees_it_when_it_closes()
    {
        run.Start();
        UIHandler.HideControl(FirstBattleHelper.StoryControlName);
        God.Free(FirstBattleHelper.PauseOwner);
        run.Frame();
        ClientEngine client = run.Fight!.Clienter!;
        Assert.Equal(Game.Fight.Hud.FightPage.PageName, UIHandler.CurrentPageName);
        Assert.False(client.IsPause());

        int ended = 0;
        PlotControl.Play(Group, () => ended++, false, false);
        Assert.True(PausedByPlot(client));
        PlotControl c = PlotControl.Instance!;
        c.Next();
        // The second passes between two lines, so a pause dropped at the line change would show
        // here.
        run.Run(1f);
        Assert.True(PausedByPlot(client));
        Assert.Equal(2, c.plot!.id);
        c.Next();
        Assert.Equal(1, ended);
        Assert.False(client.IsPause());
    }

    [Fact]
    public void A_dialogue_hidden_from_outside_frees_the_fight_too()
    {
        run.Start();
        UIHandler.HideControl(FirstBattleHelper.StoryControlName);
        God.Free(FirstBattleHelper.PauseOwner);
        run.Frame();
        ClientEngine client = run.Fight!.Clienter!;
        PlotControl.Play(Group, null, true, false);
        Assert.True(PausedByPlot(client));
        UIHandler.HideControl(PlotControl.ControlName);
        Assert.False(client.IsPause());
    }
}
