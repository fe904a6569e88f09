using Engine;

namespace Game.Resources;

/// <summary>Marks objects of the layouts that distort the image behind them; it does nothing itself.</summary>
public class HeatDistortion_ImageEffect : Behaviour
{
}
