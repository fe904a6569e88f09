using Engine;

namespace Game.Features.Pve;

/// <summary>One star goal of the stage detail: the stars it is worth and what it asks.</summary>
public class StarStateUnit : Behaviour
{
    public List<Sprite?> StarSprite = new();
    public Label? TipLabel;

    /// <summary>Lights the first <paramref name="star"/> sprites and shows the goal.</summary>
    public void SetInfo(int star, string tip)
    {
        for (int i = 0; i < StarSprite.Count; i++)
            if (StarSprite[i] is { } sprite && sprite) sprite.Enabled = i < star;
        if (TipLabel) TipLabel!.Text = tip;
    }
}
