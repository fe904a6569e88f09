using System.Numerics;
using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>How the immediate-mode list selecter lays its unfolded list out over screens of several widths.</summary>
public sealed class UiListSelecterLayoutTests
{
    // Rows: screen width / 200, truncated; area: 200 x rows wide, 30 x (count / rows + 1) high in real division.
    [Theory]
    [InlineData(7, 700, 3, 600f, 100f)]
    [InlineData(6, 700, 3, 600f, 90f)]
    [InlineData(1, 1136, 5, 1000f, 36f)]
    [InlineData(0, 700, 3, 600f, 30f)]
    public void The_unfolded_list_takes_rows_of_200_across_the_screen(int count, int width, int rows, float areaWidth, float areaHeight)
    {
        using var host = new HeadlessHost(width, 640);
        var s = new UiListSelecter("Fx", false);
        s.SetInfo(Enumerable.Range(0, count).Select(i => "e" + i).ToList(), null, true, 0);

        Assert.Equal(rows, s.m_row_num);
        Assert.Equal(new Rect(0, 0, areaWidth, areaHeight), s.m_filter);
    }

    [Fact]
    public void A_screen_narrower_than_one_element_still_draws_the_list_one_a_row()
    {
        using var host = new HeadlessHost(150, 640);
        var s = new UiListSelecter("Fx", false);
        s.SetInfo(["a", "b"], null, true, 0);
        s.Switch(true);
        using (EngineLoop.AddSystem(FrameStage.Gui, () => s.OnGUI(Vector2.Zero))) host.Step(1f / 60f);

        Assert.Equal(0, s.m_row_num);
        Assert.Equal([new Rect(0, 0, 200, 30), new Rect(0, 30, 200, 30)],
            Gui.Controls.Where(c => c.Kind == GuiControlKind.Button).Select(c => c.Rect));
    }
}
