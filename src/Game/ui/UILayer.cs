namespace GameCore;

/// <summary>Depth layers of the interface, back to front.</summary>
public static class UILayer
{
    public const int PageDepth = 0;
    public const int ControlDepth = 1000;
    public const int DialogDepth = 2200;
    public const int TooltipDepth = 1400;
    public const int GuidDepth = 1600;
    public const int FlowerDepth = 2000;
    public const int DepthOffset = 20;
    public const int ZDepthOffset = 30;
}
