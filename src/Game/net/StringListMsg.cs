/*
 * Extends `NetMsg` with a list of strings, null rather than empty until assigned.
 */
namespace NetworkFrame;

public class StringListMsg : NetMsg
{
    public List<string>? data;
}
