/*
 * Carries a 64-bit "data" number, so values above 2147483647 fit, unlike IntMsg.
 */
namespace NetworkFrame;

public class LongMsg : NetMsg
{
    public long data;
}
