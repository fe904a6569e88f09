namespace Game.Pvp;

/// <summary>One filled member slot of the room page, taken from the member record the match server sent.</summary>
public class UnderFriendInfo
{
    public RoomPage? page;
    public string UID = "";
    public string Name = "";
    public int Level;
    public int occ;
    public int score;
    public bool busy;

    /// <summary>The member's guild in angle brackets, or empty.</summary>
    public string gh = "";

    /// <summary>Signal bars, 1 to 4, from the member's last ping.</summary>
    public int wifi;

    /// <summary>The head frame id: the first entry of the member's appearance list, 0 without one.</summary>
    public int frame;

    public UnderFriendInfo() { }

    public UnderFriendInfo(EMatch.Player player, RoomPage? page)
    {
        this.page = page;
        UID = player.Playerid ?? "";
        Name = player.Name ?? "";
        Level = (int)player.Lv;
        occ = (int)player.Zhiye;
        score = (int)player.Power;
        busy = player.Busy == 1;
        gh = string.IsNullOrEmpty(player.Club) ? "" : "<" + player.Club + ">";
        wifi = WifiBars(player.Ping);
        frame = player.Skin.Count > 0 ? player.Skin[0] : 0;
    }

    /// <summary>Bars for a response time in milliseconds: under 50 four, under 100 three, under 300 two, else one.</summary>
    public static int WifiBars(uint ping) => ping switch
    {
        < 50 => 4,
        < 100 => 3,
        < 300 => 2,
        _ => 1,
    };
}
