using Game.StaticData.Records;

namespace Game.Features.Equipment;

/// <summary>The gem rule the bag asks of, until the gem rules land: enough gems of a row to combine them into the next.</summary>
public static partial class GemHelper
{
    public static bool CanCombine(JDgem? gemInfo, int count) => gemInfo is { sub: > 0 } && count >= gemInfo.sub;
}
