/*
 * Checks the records for talents, equipment, enchants, runes and items: the "growth" sample must
 * fill them, lists missing from an answer must read as empty, and a reroll state must know when it
 * holds no item. The tests map JSON and compare, with no tables or player set up.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class GrowthRecordTests
{
    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("growth");
        Assert.Equal([101, 102, 103], r.Get<TalentMsg>().data);
        Assert.Equal([5, 0, 2], r.Get<AmbitMsg>().data);
        Assert.Equal(4101, r.Get<EquipMsg>().data!.id);
        EquipRandAttrState state = r.Get<EquipRandAttrMsg>().data!;
        Assert.Equal(("e1", 17, 250, false), (state.equipId, state.attrId, state.rate, state.IsEmpty));
        EnchantData enchant = r.Get<EnchantMsg>().data!;
        Assert.Equal(3, enchant.rand);
        // The rows of the enchant list may differ in length, here two numbers and then three.
        Assert.Equal([[1, 20], [2, 30, 4]], enchant.enchant);
        Assert.Equal([4, 5], r.Get<RuneMsg>().data!.rand_);
        Assert.NotNull(r.Get<AddItemMsg>().data!.info_add);
        Assert.Equal((20001, 7), (r.Get<ItemInfo>().id, r.Get<ItemInfo>().num));
    }

    [Fact]
    public void Lists_left_out_are_empty()
    {
        var map = NetworkUtil.MainJM();
        Assert.Empty(map.ToObject<TalentMsg>("""{"code":200}""").data);
        Assert.Empty(map.ToObject<AmbitMsg>("""{"code":200}""").data);
        Assert.Empty(map.ToObject<EnchantMsg>("""{"code":200,"data":{"rand":1}}""").data!.enchant);
        // A list left out reads as empty, but a single record left out stays null, so callers
        // check one and can loop over the other.
        Assert.Null(map.ToObject<EquipMsg>("""{"code":200}""").data);
    }

    /// <summary>
    /// A missing, empty or null equipId each makes the state empty; attrId and rate are not needed
    /// for that.
    /// </summary>
    [Theory]
    [InlineData("""{}""", true)]
    [InlineData("""{"equipId":""}""", true)]
    [InlineData("""{"equipId":null}""", true)]
    [InlineData("""{"equipId":"e9","attrId":3,"rate":10}""", false)]
    public void A_reroll_state_is_empty_without_an_item_and_after_clearing(string json, bool empty)
    {
        EquipRandAttrState state = NetworkUtil.MainJM().ToObject<EquipRandAttrState>(json);
        Assert.Equal(empty, state.IsEmpty);
        // Clearing sets equipId to "" rather than null and zeroes both numbers, also when the
        // state was empty already.
        state.Clear();
        Assert.Equal(("", 0, 0, true), (state.equipId, state.attrId, state.rate, state.IsEmpty));
    }
}
