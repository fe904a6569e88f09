// The version file: one JSON object whose keys are these field names; keys the file lacks keep the defaults below.
#nullable disable

using Game.StaticData.Records;

namespace Game.StaticData;

/// <summary>Which static data, hotfix scripts and packages are current, which clients may play, and the client
/// switches. Kept as the login identity's version record for the rest of the run.</summary>
public class StaticDataVesoinInfo
{
    /// <summary>Digest of the bundle text (32 lower-case hex digits); a bundle that fails it is not parsed.</summary>
    public string md5;
    public string hot_md5;
    /// <summary>Base64 Ed25519 signature of the hotfix text; a text without a good one never runs.</summary>
    public string hot_sig;
    /// <summary>When not empty, a package check list that fails this digest is discarded.</summary>
    public string pack_md5;
    public int upk_ver;
    /// <summary>One entry per distribution branch.</summary>
    public List<StaticDataVesoinUnitInfo> coll;
    /// <summary>Store code to store record; the client's code (or code + "_dev" on the sandbox) picks the branch.</summary>
    public Dictionary<string, JDcodepf> pfcode;
    /// <summary>2018 switches log output on.</summary>
    public int MagicNum;
    /// <summary>Above 0: work that normally runs on named worker threads runs inline on the main thread.</summary>
    public int disableThread;
    /// <summary>Download ending on retries: 1 alternates ".php"/".gz" on the sandbox only, 2 always ".php".</summary>
    public int usephp;
    /// <summary>The server's time zone in whole hours.</summary>
    public int timezone;
    /// <summary>Memory in MB above which a device gets the high default quality.</summary>
    public int AndroidLowMem;
    public int cui;

    public StaticDataVesoinInfo()
    {
        timezone = 8;
        AndroidLowMem = 2048;
    }
}
