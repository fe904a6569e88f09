using System.Globalization;

namespace Game.Features.Activities;

/// <summary>The figures of one task row: its count, its bar and where its rewards sit.</summary>
public static class TaskNode
{
    /// <summary>The spacing of the rewards along the row.</summary>
    public const float RewardStep = 76f;

    /// <summary>The row's count, progress over target as they are: 25 of 20 reads "25/20".</summary>
    public static string CountText(long num, int tar) =>
        num.ToString(CultureInfo.InvariantCulture) + "/" + tar.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's fill, progress over target; a target of 0 or less is reached before any progress.</summary>
    public static float Fill(long num, int tar) => tar <= 0 ? 1f : Math.Clamp((float)num / tar, 0f, 1f);

    /// <summary>
    /// The horizontal place of reward <paramref name="index"/>: the first in the middle, the second to its right, every
    /// further one a step further to the left.
    /// </summary>
    public static float RewardX(int index) => index switch
    {
        <= 0 => 0f,
        1 => RewardStep,
        _ => -RewardStep * (index - 1),
    };
}
