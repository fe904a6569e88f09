namespace NetworkFrame;

/// <summary>The new companion monster of an unlock.</summary>
public class PetUnlockMsg : NetMsg
{
    public MonsterData? data;
}
