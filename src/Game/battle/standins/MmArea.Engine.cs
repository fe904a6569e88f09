namespace Game.Battle.Standins;

/// <summary>The area's stage change the presentation asks for; kept until the fight map lands.</summary>
public partial class MmArea
{
    public Status StandinStage = Status.DUMMY;

    public void ChangeStage(Status _status, bool _need_ani) => StandinStage = _status;
}
