namespace Game.Hall;

/// <summary>The weather a season shows in the hall, until seasons carry it (0 for none).</summary>
public partial class SeasonRecord
{
    public int weather;
}
