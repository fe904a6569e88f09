namespace Game.Features.Equipment;

/// <summary>A stacked copy of the rune information page: the same page under its own name and state.</summary>
public class RuneInfoPage2 : RuneInfoPage
{
    public const string Name2 = "RuneInfoPage2";

    public override void OnCreate()
    {
        PageName = Name2;
        base.OnCreate();
    }
}
