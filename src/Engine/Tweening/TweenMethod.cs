/*
 * Selects the easing formula Tweener.Shape applies; Linear leaves the factor unchanged.
 */
namespace Engine;

public enum TweenMethod
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
    BounceIn = 4,
    BounceOut = 5,
}
