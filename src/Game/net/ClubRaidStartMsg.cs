/*
 * Adds no payload: the answer holds only the members inherited from NetMsg.
 */
namespace NetworkFrame;

public class ClubRaidStartMsg : NetMsg
{
}
