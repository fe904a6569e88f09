using NetworkFrame;

namespace GameCore;

public partial class GameInfo
{
    /// <summary>The last announcements answer, for the pages that show them again.</summary>
    public static AnnounceData? announce;
}
