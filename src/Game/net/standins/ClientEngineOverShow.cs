namespace Game.Battle.Standins;

/// <summary>The client engine's end show, which the settlement's result pages start; the stand-in keeps the result.</summary>
public partial class ClientEngine
{
    public bool? OverShowWin;

    public void OverShow(bool win) => OverShowWin = win;
}
