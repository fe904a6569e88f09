/*
 * Checks how JsonMapper fills the version record from JSON: which values stand when keys are
 * absent, how nested units and the keyed pfcode map are read, and what a broken text gives. Map
 * returns the record directly, while TryMap reports failure through its result and the log.
 */
using Game.StaticData;

namespace Game.Tests.StaticData;

public class StaticDataVesoinInfoTests
{
    [Fact]
    public void An_empty_object_keeps_every_default()
    {
        StaticDataVesoinInfo info = JsonMapper.Map<StaticDataVesoinInfo>("{}");
        // Absent keys leave the record's own initial values alone, so these two stay non-zero
        // while the other numbers are 0 and the references null.
        Assert.Equal((8, 2048), (info.timezone, info.AndroidLowMem));
        Assert.Equal((0, 0, 0, 0, 0), (info.MagicNum, info.disableThread, info.usephp, info.upk_ver, info.cui));
        Assert.Null(info.md5);
        Assert.Null(info.coll);
        Assert.Null(info.pfcode);
    }

    [Fact]
    public void A_unit_without_its_optional_fields_is_the_common_branch_allowing_version_100()
    {
        StaticDataVesoinInfo info = JsonMapper.Map<StaticDataVesoinInfo>("""{"coll":[{"ver":12}]}""");
        StaticDataVesoinUnitInfo unit = Assert.Single(info.coll);
        // Only ver comes from the text; head and gver are the unit's own defaults.
        Assert.Equal(("common", "100", 12, 0), (unit.head, unit.gver, unit.ver, unit.force));
        Assert.Null(unit.url);
    }

    [Fact]
    public void A_full_version_file_maps_every_field()
    {
        const string text = """
            {"md5":"a4e20d5c74155a4a046656247eb09b94","hot_md5":"h","pack_md5":"","upk_ver":3,
             "coll":[{"head":"gp","gver":"&120&","force":1,"ver":37,"hotver":4,"packver":5,"url":"x.example/dl","size":812,"ios_url":"i","and_url":"a"}],
             "pfcode":{"gp01":{"id":"gp01","name":"Store","branch":"gp","md5":"m","crc":"c"}},
             "MagicNum":2018,"disableThread":1,"usephp":2,"timezone":9,"AndroidLowMem":3072,"cui":1}
            """;
        StaticDataVesoinInfo info = JsonMapper.Map<StaticDataVesoinInfo>(text);
        Assert.Equal("a4e20d5c74155a4a046656247eb09b94", info.md5);
        Assert.Equal((2018, 1, 2, 9, 3072), (info.MagicNum, info.disableThread, info.usephp, info.timezone, info.AndroidLowMem));
        StaticDataVesoinUnitInfo unit = info.coll[0];
        // The ampersands around 120 must survive as plain text, since gver is mapped as a string
        // and not parsed here.
        Assert.Equal(("gp", "&120&", 37, 812, "a"), (unit.head, unit.gver, unit.ver, unit.size, unit.and_url));
        Assert.Equal("gp", info.pfcode["gp01"].branch);
        // Writing the record out and reading it again must keep the map's key as well as the
        // entry, or the lookup of "gp01" would fail.
        Assert.Equal(info.pfcode["gp01"].name, JsonMapper.Map<StaticDataVesoinInfo>(JsonMapper.ToJson(info)).pfcode["gp01"].name);
    }

    [Fact]
    public void A_version_text_that_cannot_be_read_leaves_no_record()
    {
        using var log = new LogCapture();
        // The text stops right after the colon, so no value can be read; the caller gets false, a
        // null record and one log line instead of an exception.
        Assert.False(JsonMapper.TryMap("{\"md5\":", out StaticDataVesoinInfo? info, "DataVer"));
        Assert.Null(info);
        Assert.Single(log.Problems);
    }
}
