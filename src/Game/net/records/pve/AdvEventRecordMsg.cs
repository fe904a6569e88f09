namespace NetworkFrame;

/// <summary>The player's adventure event record.</summary>
public class AdvEventRecordMsg : NetMsg
{
    public AdvEventRecord? data;
}
