namespace NetworkFrame;

/// <summary>Players recommended by the friend pages.</summary>
public class RecommendListMsg : NetMsg
{
    public List<FrinedUserData>? data;
}
