/*
 * Carries one 32-bit number under the JSON key "data", 0 until set.
 */
namespace NetworkFrame;

public class IntMsg : NetMsg
{
    public int data;
}
