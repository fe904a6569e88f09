namespace NetworkFrame;

/// <summary>A turntable spin's result.</summary>
public class TuranTableMsg : NetMsg
{
    public List<int>? data;
}
