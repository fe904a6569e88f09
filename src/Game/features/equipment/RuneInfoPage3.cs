namespace Game.Features.Equipment;

/// <summary>A stacked copy of the rune information page: the same page under its own name and state.</summary>
public class RuneInfoPage3 : RuneInfoPage
{
    public const string Name3 = "RuneInfoPage3";

    public override void OnCreate()
    {
        PageName = Name3;
        base.OnCreate();
    }
}
