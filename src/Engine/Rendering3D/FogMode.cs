/*
 * Names the fog falloff curves; Linear is the zero default.
 */
namespace Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
