namespace NetworkFrame;

/// <summary>An arena state.</summary>
public class ArenaMsgInfo
{
    /// <summary>Record of the one-versus-one arena.</summary>
    public ArenaRecoreInfo? B11;

    /// <summary>Record of the three-versus-three arena.</summary>
    public ArenaRecoreInfo? B33;

    public int reward;
    public int num;
    public long time;
}
