namespace NetworkFrame;

/// <summary>A player summary as friends, recommendations, searches and guild members carry it.</summary>
public class FrinedUserData : SimpleUserDataMsg
{
}
