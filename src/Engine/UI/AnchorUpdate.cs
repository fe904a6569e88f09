/*
 * Offers two timing choices; OnEnable is zero, the enum's default.
 */
namespace Engine;

public enum AnchorUpdate
{
    OnEnable = 0,
    OnUpdate = 1,
}
