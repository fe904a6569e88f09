using System.Numerics;

namespace Engine;

/// <summary>The lighting a camera draws with: one directional light, ambient and fog, fixed for the frame.</summary>
public readonly record struct LightingState(
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient,
    bool Fog,
    FogMode FogMode,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float FogDensity);
