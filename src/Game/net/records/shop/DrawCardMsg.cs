namespace NetworkFrame;

/// <summary>A draw's result.</summary>
public class DrawCardMsg : NetMsg
{
    public DrawCardData? data;
}
