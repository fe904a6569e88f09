/*
 * Declares a payload type without members, used by `RefreshEventMsg` as its `data`.
 */
namespace NetworkFrame;

public class RefreshEventInfo
{
}
