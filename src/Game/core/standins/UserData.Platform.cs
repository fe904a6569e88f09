namespace Game.Player;

/// <summary>What the platform's role report and the native player-facts service read of the player that the record does not hold yet.</summary>
public partial class UserData
{
    public long Time;
    public double? Rmb;
    public string ClubName = "";
    public string ClubId = "";
    public string ClubStage = "";
}
