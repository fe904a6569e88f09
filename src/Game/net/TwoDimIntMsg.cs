/*
 * Extends `NetMsg` with a list of integer lists, whose rows may differ in length.
 */
namespace NetworkFrame;

public class TwoDimIntMsg : NetMsg
{
    public List<List<int>>? data;
}
