using Game.Battle.Standins;
using MonsterData = NetworkFrame.MonsterData;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

/// <summary>
/// The player-data members the battle reads (player data): how long a hit counts as an assist, and the pet switch
/// with its random pet, which answers what the robot builders' random pet answers.
/// </summary>
public partial class GameInfo
{
    /// <summary>Milliseconds; the base constant "assist_valid_time", or 3000 without it.</summary>
    public static int Assist_Valid_Time
    {
        get
        {
            string? text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet("assist_valid_time")?.val;
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 3000;
        }
    }

    /// <summary>The developer switch that gives every unit without a pet a random one; off unless a developer turns it on.</summary>
    public static bool TestPet;

    public static MonsterData? RandomPet() => RobotServices.RandomPet();
}
