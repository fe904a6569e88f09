/*
 * Carries MarketMsg's payment numbers; a field never set reads as 0.
 */
namespace NetworkFrame;

/// <summary>A payment summary.</summary>
public class MarketInfo
{
    public int first;
    public int gift;
    public int zb;
    public int rmb;
    public int vip;
}
