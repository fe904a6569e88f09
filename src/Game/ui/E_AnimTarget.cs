namespace Game.UI;

/// <summary>How a track derives its targets from its root object.</summary>
public enum E_AnimTarget
{
    Self = 0,
    AllChildren = 1,
    Children = 2,
}
