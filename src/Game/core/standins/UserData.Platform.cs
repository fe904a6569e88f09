namespace Game.Player;

/// <summary>What the platform's role report and the native player-facts service read of the player.</summary>
public partial class UserData
{
    public long Time;
    public double? Rmb;
    public long Diamond;
    public long FightValue;
    public long TotalCostDiamond;
    public string ClubName = "";
    public string ClubId = "";
    public string ClubStage = "";
}
