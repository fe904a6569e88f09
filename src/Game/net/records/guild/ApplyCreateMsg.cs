namespace NetworkFrame;

/// <summary>The answer of applying to join a guild.</summary>
public class ApplyCreateMsg : NetMsg
{
    public ApplyCreateData? data;
}
