using System.Globalization;
using NetworkFrame;

namespace Game.Features.Pve.WorldTree;

/// <summary>A ranking row of the tower: its value holds the floor (× 10000) and 9999 less the clear time.</summary>
public class WorldTreeRankModel : ChallengerInfo
{
    public int Floor => (int)MathF.Floor(val / 10000f);

    public string TimeRecord
    {
        get
        {
            long t = WorldTreeHelper.NoTime - val % 10000;
            return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", t / 60, t % 60);
        }
    }
}
