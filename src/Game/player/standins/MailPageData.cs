using NetworkFrame;

namespace Game.Player;

/// <summary>The mail rows, until the mail pages land; a release only counts (tests read it).</summary>
public static partial class MailPageData
{
    public static readonly List<MailRowData> rows = new();
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
