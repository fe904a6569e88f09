namespace Game.Hall;

/// <summary>The cultivate board, until it lands: keeps its entries and whether it is shown; the animations only flip it.</summary>
public class BoardUnit
{
    public bool IsShow;
    public List<ModeAccessModel> Models = new();
    public int StandinInits;

    public void Init()
    {
        IsShow = false;
        StandinInits++;
    }

    public void SetInfo(List<ModeAccessModel> models) => Models = models;

    public void SwitchState() => IsShow = !IsShow;

    public void PlayFoldAnim() => IsShow = false;

    public void PlayUnfoldAnim() => IsShow = true;
}
