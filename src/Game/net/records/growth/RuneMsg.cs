using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>The rune after a rank-up.</summary>
public class RuneMsg : NetMsg
{
    public RuneData? data;
}
