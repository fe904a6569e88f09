using Engine;

namespace Game.UI;

/// <summary>Holds a button's parts for templates; no code reads it.</summary>
public class BtnInfo : Behaviour
{
    public Label? BtnLable;
    public Sprite? BtnSprite;
    public Sprite? BtnFrame;
    public BoxCollider? BtnCollider;
}
