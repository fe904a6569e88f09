/*
 * Checks EquipSuitView, which shows a suit's name, worn count, pieces and effects, on units made
 * from the real template. Row makes a fresh unit and Model builds its data; a case hands one or
 * more models to Initialize and reads labels and bounds back. Most of the risk lies in reuse,
 * since the label lists only grow and the surplus is hidden, so several cases initialise the same
 * row repeatedly. The last case leaves the template out and checks what is logged instead.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The suit block over its real unit: its label lists growing to the texts of a model, hiding the surplus of a later
/// shorter one and using it again, the texts' colour markup kept, and the block's height following both lists.
/// </summary>
public sealed class EquipSuitViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    private static EquipSuitView Row() => UIHandler.GetUnitInstance(EquipSuitView.UnitName)!.Get<EquipSuitView>()!;

    /// <summary>
    /// Model(2, 1) gives "(1/2)", a white "Piece 0", a grey "Piece 1" and the effect "(2) Attack
    /// +0". With no pieces the count is an empty string, and with no effects that list is empty but
    /// not null.
    /// </summary>
    private static EquipSuitOverviewModel Model(int pieces, int effects) => new()
    {
        SuitName = "[FFAA00]Dragon",
        SuitNum = pieces > 0 ? "(1/" + pieces + ")" : "",
        EquipList = Enumerable.Range(0, pieces).Select(i => new StringWrapper { Value = (i == 0 ? "[FFFFFF]" : "[777777]") + "Piece " + i }).ToList(),
        EffectList = Enumerable.Range(0, effects).Select(i => new StringWrapper { Value = "[00FF21](" + (2 * i + 2) + ") Attack +" + i }).ToList(),
    };

    /// <summary>The texts of the shown labels of a list, in order; the hidden ones must all come after them.</summary>
    private static string[] Shown(List<Label> labels)
    {
        // TakeWhile stops at the first hidden label, so a visible one after a gap isn't skipped:
        // it fails the check on the next line.
        string[] shown = labels.TakeWhile(l => l.GameObject.ActiveSelf).Select(l => l.Text).ToArray();
        Assert.All(labels.Skip(shown.Length), l => Assert.False(l.GameObject.ActiveSelf));
        return shown;
    }

    /// <summary>Successive models shown on one row, as "pieces,effects" separated by ";".</summary>
    [Theory]
    [InlineData("0,0")]
    [InlineData("4,2;1,1")]
    [InlineData("2,1;6,3;0,0;3,2")]
    public void Every_model_shows_one_label_per_text_with_its_markup_and_hides_the_rest_keeping_them_for_reuse(string sequence)
    {
        EquipSuitView row = Row();
        // Both start at 1 because each list already holds its template label, even when the model
        // has no text for it. In "2,1;6,3;0,0;3,2" the piece list therefore counts 2, 6, 6 and 6
        // labels, of which 2, 6, 0 and 3 are shown.
        int most = 1, mostEffects = 1;
        foreach (string step in sequence.Split(';'))
        {
            int pieces = int.Parse(step.Split(',')[0]), effects = int.Parse(step.Split(',')[1]);
            EquipSuitOverviewModel model = Model(pieces, effects);
            row.Initialize(model);
            // The row keeps the very model it was given, not a copy.
            Assert.Same(model, row.Data);
            Assert.Equal((model.SuitName, model.SuitNum), (row.mSuitNameLabel!.Text, row.mSuitNumLabel!.Text));
            Assert.Equal(model.EquipList.Select(w => w.Value), Shown(row.mEquipLabelList));
            Assert.Equal(model.EffectList.Select(w => w.Value), Shown(row.mEffectLabelList));

            // The templates head their lists; labels are made only past the most any model needed, under the template's parent.
            most = Math.Max(most, pieces);
            mostEffects = Math.Max(mostEffects, effects);
            Assert.Same(row.mEquipLabel, row.mEquipLabelList[0]);
            Assert.Same(row.mEffectLabel, row.mEffectLabelList[0]);
            Assert.Equal((most, mostEffects), (row.mEquipLabelList.Count, row.mEffectLabelList.Count));
            Assert.All(row.mEquipLabelList, l => Assert.Same(row.mEquipList!.Transform, l.Transform.Parent));
            Assert.All(row.mEffectLabelList, l => Assert.Same(row.mEffectList!.Transform, l.Transform.Parent));
        }
    }

    [Fact]
    public void The_effect_list_sits_below_every_piece_label_and_moves_down_as_pieces_are_added()
    {
        EquipSuitView row = Row();
        // Both measure in the row's own space, where Y grows upwards: Y is a label's lower edge
        // and YMax its upper one. "Below" thus means that the effect's Top is no greater than the
        // lowest piece's Bottom.
        float Bottom(Label l) => UiBounds.Relative(row.Transform, l.Transform).Y;
        float Top(Label l) => UiBounds.Relative(row.Transform, l.Transform).YMax;

        row.Initialize(Model(2, 1));
        float before = Top(row.mEffectLabel!);
        Assert.True(before <= row.mEquipLabelList.Where(l => l.GameObject.ActiveSelf).Min(Bottom));

        row.Initialize(Model(6, 1));
        float after = Top(row.mEffectLabel!);
        // All six labels are in use now, so no filter for hidden ones is needed as it was above.
        Assert.True(after <= row.mEquipLabelList.Min(Bottom));
        Assert.True(after < before, "the effects stayed at " + before + " under two more rows of pieces");
    }

    /// <summary>
    /// A null model is valid input: it must clear what the earlier model left, emptying the name
    /// and count and hiding even the template labels.
    /// </summary>
    [Fact]
    public void A_row_given_no_model_shows_nothing()
    {
        EquipSuitView row = Row();
        row.Initialize(Model(3, 2));
        row.Initialize(null);
        Assert.Null(row.Data);
        Assert.Equal(("", ""), (row.mSuitNameLabel!.Text, row.mSuitNumLabel!.Text));
        Assert.Empty(Shown(row.mEquipLabelList));
        Assert.Empty(Shown(row.mEffectLabelList));
    }

    [Fact]
    public void A_fresh_row_holds_its_template_labels_in_its_lists_before_any_model()
    {
        EquipSuitView row = Row();
        Assert.Same(row.mEquipLabel, Assert.Single(row.mEquipLabelList));
        Assert.Same(row.mEffectLabel, Assert.Single(row.mEffectLabelList));
        // Assert.Same also passes for two nulls, so this rules out a list whose single entry is a
        // missing label.
        Assert.NotNull(row.mEquipLabel);
    }

    /// <summary>Suit names of some lengths: the count starts right of the name, on its line.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("[FFAA00]Dragon")]
    [InlineData("[FFAA00]The Everlasting Dragon of the Northern Seas")]
    public void The_worn_count_follows_the_name_at_the_width_the_name_takes(string name)
    {
        EquipSuitView row = Row();
        EquipSuitOverviewModel model = Model(2, 1);
        model.SuitName = name;
        row.Initialize(model);
        Rect shownName = UiBounds.Relative(row.Transform, row.mSuitNameLabel!.Transform);
        Rect count = UiBounds.Relative(row.Transform, row.mSuitNumLabel!.Transform);
        // The gap is measured from the name's right edge, so a count at a fixed position would
        // fail for either the short or the long name.
        Assert.InRange(count.X - shownName.XMax, 1f, 20f);
        // Two spans overlap when each begins before the other ends; this asks only for a shared
        // line, not for equal heights.
        Assert.True(count.Y < shownName.YMax && shownName.Y < count.YMax, "the count left the name's line");

        // A shorter name later pulls the count back.
        model.SuitName = "A";
        row.Initialize(model);
        Assert.InRange(UiBounds.Relative(row.Transform, row.mSuitNumLabel.Transform).X - UiBounds.Relative(row.Transform, row.mSuitNameLabel.Transform).XMax, 1f, 20f);
    }

    [Fact]
    public void A_row_without_template_labels_shows_its_texts_heads_and_says_once_per_list_that_the_rest_cannot_show()
    {
        using var log = new LogCapture();
        // The component goes on a bare object with no child labels, so it has no template to copy.
        EquipSuitView row = new GameObject("EquipSuitUnit").Add<EquipSuitView>();
        row.Initialize(Model(3, 0));
        row.Initialize(Model(4, 2));
        Assert.Empty(row.mEquipLabelList);
        Assert.Empty(row.mEffectLabelList);
        // The first model reports 3 of 3 pieces and, having no effects, nothing for them. The
        // second adds 2 of 2 effects but doesn't repeat the pieces as 4 of 4, which leaves two
        // problems in all.
        Assert.Equal(1, log.Count("[EquipSuitView] no mEquipLabel in the template: 3 of 3 texts not shown"));
        Assert.Equal(1, log.Count("[EquipSuitView] no mEffectLabel in the template: 2 of 2 texts not shown"));
        Assert.Equal(2, log.Problems.Count);
    }
}
