/*
 * Extends `NetMsg` with one string that is null until assigned.
 */
namespace NetworkFrame;

public class StringMsg : NetMsg
{
    public string? data;
}
