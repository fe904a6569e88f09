/*
 * Runs the item pop through the fixture's frame loop and reads its public speeds and positions
 * back. Dig creates the element and fills it; one test then steps time by hand to check throw,
 * rise and lifetime, and the other swaps the item and checks which parts of the cell stay visible.
 */
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The item pop over its real element template: a bare icon thrown by steps per frame, a rising text, three seconds of life.</summary>
public sealed class ItemDigTests : IDisposable
{
    private readonly ItemCombineFixture f = new();

    public void Dispose() => f.Dispose();

    private static ItemDig Dig()
    {
        ItemDig dig = Assert.IsType<ItemDig>(ElementManager.CreateElement("ItemDig", UIHandler.MainPanel, null));
        dig.ItemModel = new ItemModel(30, "", -1, 5);
        dig.Text = "+1";
        return dig;
    }

    [Fact]
    public void At_30_frames_a_second_the_icon_moves_30_steps_sideways_in_a_second_the_text_rises_and_the_pop_is_gone_after_3_s()
    {
        ItemDig dig = Dig();
        Assert.InRange(dig.icon_v_x, -4f, 4f);
        // The launch speed lies between 3 and 4, so losing 10 over the first second leaves about
        // -7 to -6, which is why the later sign check holds for each throw in the range.
        Assert.InRange(dig.icon_v_y, 3f, 4f);
        Assert.Equal("+1", dig.Label!.Text);
        float labelY = dig.Label.Transform.LocalPosition.Y;

        f.Loop.Frames(30, 1f / 30f);
        // Thirty added steps against one product: a tolerance, since rounding both to places can split them.
        Assert.Equal(30 * dig.icon_v_x, dig.Item!.Transform.LocalPosition.X, 0.001);
        Assert.Equal(labelY + 30, dig.Label.Transform.LocalPosition.Y, 0.001);
        // Falling: the upward speed lost 10 a second.
        Assert.True(dig.icon_v_y < 0, dig.icon_v_y.ToString());

        // This brings the total to 88 frames, about 2.93 s, with the pop still alive; four more
        // make 92, about 3.07 s. The two-frame margin on each side of 90 keeps rounding from
        // deciding the result.
        f.Loop.Frames(58, 1f / 30f);
        Assert.True(dig);
        f.Loop.Frames(4, 1f / 30f);
        Assert.False(dig);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(44, true)]
    public void The_thrown_cell_is_the_bare_icon_and_frame_and_takes_no_click(int id, bool gem)
    {
        ItemDig dig = Dig();
        // Dig has already drawn item 30, so this assignment also proves that a second item
        // replaces what the first one showed.
        dig.ItemModel = new ItemModel(id, "", -1, 5);
        ItemView cell = dig.Item!;
        Assert.Equal(id, cell.Data!.ID);
        Assert.False(cell.Go.Get<BoxCollider>()!.Enabled);
        var hidden = new (string Name, GameObject? Part)[]
        {
            ("count", cell.CountLabel!.GameObject), ("arrow", cell.ArrowSprite!.GameObject), ("gem level", cell.mGemLevelObj),
            ("gem background", cell.mGemBgObj), ("background", cell.mBgObj), ("rune", cell.RuneObj), ("advanced mark", cell.AdvObj),
        };
        foreach ((string name, GameObject? part) in hidden)
        {
            // A missing part fails here, before its active flag is read; the name passed below
            // tells which part was left visible.
            Assert.NotNull(part);
            Assert.False(part!.ActiveSelf, name);
        }
        Assert.True(cell.QualitySprite!.GameObject.ActiveSelf);
        Assert.Equal(!gem, cell.IconTexture!.GameObject.ActiveSelf);
        Assert.Equal(gem, cell.GemObj!.ActiveSelf);
    }
}
