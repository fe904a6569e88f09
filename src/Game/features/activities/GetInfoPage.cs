namespace Game.Features.Activities;

/// <summary>A page with nothing of its own beyond the page base; nothing opens it.</summary>
public class GetInfoPage : GameCore.View
{
    public override void RefreshView() { }
}
