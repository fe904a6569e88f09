using NetworkFrame;

namespace Game.Player;

/// <summary>The mail store's add, which refuses a row whose id it knows.</summary>
public static partial class MailPageData
{
    public static bool StandinBadge;

    public static bool Add(MailRowData row)
    {
        if (rows.Exists(r => r._id == row._id)) return false;
        rows.Add(row);
        StandinBadge = true;
        return true;
    }
}
