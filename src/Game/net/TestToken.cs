/*
 * Extends `NetMsg` with two strings, both null until assigned.
 */
namespace NetworkFrame;

public class TestToken : NetMsg
{
    public string? oid;
    public string? token;
}
