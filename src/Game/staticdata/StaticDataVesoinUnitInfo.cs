// One distribution branch of the version file; keys the file lacks keep the defaults below.
#nullable disable

namespace Game.StaticData;

public class StaticDataVesoinUnitInfo
{
    /// <summary>Branch name: the id of a Platform row.</summary>
    public string head;
    /// <summary>Client versions that may play: decimal integers joined by "&amp;", empty pieces ignored.</summary>
    public string gver;
    /// <summary>For a client whose version is not listed: 0 goes on, 1 offers the new version, 2 insists.</summary>
    public int force;
    public int ver;
    public int hotver;
    public int packver;
    /// <summary>Client download page.</summary>
    public string url;
    /// <summary>Compressed bundle size in KB (bytes / 1024, whole).</summary>
    public int size;
    public string ios_url;
    /// <summary>When not empty, replaces url on Android.</summary>
    public string and_url;

    public StaticDataVesoinUnitInfo()
    {
        head = "common";
        gver = "100";
    }
}
