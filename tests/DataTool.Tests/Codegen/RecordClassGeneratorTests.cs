/*
 * Checks the Rj node classes, which turn a record tree into C# member declarations, JSON and
 * key-value text. Type names and the queue of records still to be declared are kept in static
 * fields of DmHelper, so the constructor resets them before a test runs. ToSourceCode on a parent
 * puts its child record into that queue, from which the tests take it and generate its own source.
 */
using DataTool.Codegen;
using Game.StaticData;

namespace DataTool.Tests.Codegen;

public sealed class RecordClassGeneratorTests
{
    /// <summary>
    /// Without this reset the Dummy numbers would depend on which tests ran earlier.
    /// </summary>
    public RecordClassGeneratorTests()
    {
        DmHelper.MagicNum = 1;
        DmHelper.DataBankList.Clear();
        DmHelper.DataNameBankList.Clear();
    }

    [Fact]
    public void Unnamed_records_are_numbered_in_the_order_met_and_named_ones_keep_their_type()
    {
        var named = new RjData("<Cost>cost");
        Assert.Equal(("Cost", "cost"), (named.m_type, named.m_key));

        var first = new RjData("a");
        var second = new RjData("b");
        Assert.Equal("Dummy1", first.GetTypeStr());
        Assert.Equal("Dummy2", second.GetTypeStr());
        // Asking again gives the same name, so a number stays with its record.
        Assert.Equal("Dummy1", first.GetTypeStr());

        var list = new RjColl("items");
        var element = new RjData("");
        element.AddElement(new RjValue("id", 3, RjValueType.INT, "id"));
        list.AddElement(element);
        list.AddElement(new RjData(""));
        // The two records above took 1 and 2. Both elements of the list share one type, so the
        // second does not use up a number.
        Assert.Equal("Dummy3", list.m_type);
        // Generated twice on purpose: the element must be queued once all the same.
        list.ToSourceCode();
        list.ToSourceCode();
        Assert.Same(element, Assert.Single(DmHelper.DataBankList));
        Assert.Equal(["Dummy3"], DmHelper.DataNameBankList);
    }

    /// <summary>
    /// An INT that does not parse is written as 0. In a STRING, a quote already escaped stays as it
    /// is, and a bare one gains a backslash.
    /// </summary>
    [Theory]
    [InlineData(RjValueType.INT, "12", "\"k\":12")]
    [InlineData(RjValueType.INT, "x", "\"k\":0")]
    [InlineData(RjValueType.FLOAT, "1.5", "\"k\":1.5")]
    [InlineData(RjValueType.STRING, "say \\\"hi\\\"", "\"k\":\"say \\\"hi\\\"\"")]
    [InlineData(RjValueType.STRING, "a\"b", "\"k\":\"a\\\"b\"")]
    public void Values_write_their_json(RjValueType type, string value, string json) =>
        Assert.Equal(json, new RjValue("k", value, type, "").ToJson());

    [Fact]
    public void A_root_record_declares_its_members_line_by_line()
    {
        var root = new RjData("");
        root.AddElement(new RjValue("id", 1, RjValueType.INT, "编号"));
        root.AddElement(new RjValue("name", "x", RjValueType.STRING, "<tip>名字"));
        // The <tip> prefix of the description is left out of the generated comment.
        Assert.Equal("\tpublic int id;  //编号;\n\tpublic string name;  //名字;", root.ToSourceCode());
        Assert.Equal("{\"id\":1,\"name\":\"x\"}", root.ToJson());
        // The first member serves as the key and the second as the value.
        Assert.Equal("1=x", root.ToKeyValue());
        Assert.Equal("1:\"x\"", root.ToKeyValueString());
    }

    [Fact]
    public void A_member_record_is_declared_by_its_type_and_queued_once()
    {
        var root = new RjData("");
        var cost = new RjData("cost");
        cost.AddElement(new RjValue("n", 2, RjValueType.INT, "count"));
        root.AddElement(cost);
        Assert.Equal("\tpublic Dummy1 cost;", root.ToSourceCode());
        var queued = Assert.IsType<RjData>(Assert.Single(DmHelper.DataBankList));
        Assert.Equal("\tpublic int n;  //count;", queued.ToSourceCode());
        Assert.Throws<NotImplementedException>(() => new RjValue("v", 1, RjValueType.INT, "").AddElement(root));
    }
}
