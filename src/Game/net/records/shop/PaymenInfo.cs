namespace NetworkFrame;

/// <summary>A balance.</summary>
public class PaymenInfo
{
    public int balance;
}
