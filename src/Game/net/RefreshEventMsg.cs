/*
 * Extends `NetMsg` with a `RefreshEventInfo` payload that is null until assigned.
 */
namespace NetworkFrame;

public class RefreshEventMsg : NetMsg
{
    public RefreshEventInfo? data;
}
