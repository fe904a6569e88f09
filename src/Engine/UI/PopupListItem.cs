namespace Engine;

/// <summary>One row of an open <see cref="PopupList"/>: a click chooses it.</summary>
internal sealed class PopupListItem : Behaviour
{
    public PopupList? Owner;
    public int Index;

    private void OnClick()
    {
        if (Owner is not null && Owner.IsAlive()) Owner.Choose(Index);
    }
}
