namespace Game.UI;

/// <summary>What one frame of a UI animation track does. The numbers are stored in page templates.</summary>
public enum E_UIAnimType
{
    Tween = 1,
    Set = 2,
    Empty = 3,
    EnableBehaviour = 4,
    SubAnim = 5,
    SubAnimGroup = 6,
    AddParticle = 7,
    PlaySFX = 8,
    PlayBGM = 9,
    PlayVOX = 10,
    PlayAnimation = 11,
    SendEvent = 12,
}
