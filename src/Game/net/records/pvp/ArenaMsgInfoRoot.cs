namespace NetworkFrame;

/// <summary>The player's arena and battlefield state.</summary>
public class ArenaMsgInfoRoot : NetMsg
{
    public ArenaMsgInfo? data;
}
