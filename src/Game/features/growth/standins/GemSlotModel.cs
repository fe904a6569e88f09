using Engine;

namespace Game.Features.Equipment;

/// <summary>One gem socket as a socket node shows it.</summary>
public class GemSlotModel
{
    /// <summary>The socket id (the key of table gemPos).</summary>
    public int ID;
    public bool IsSelected;
    public bool IsLocked;
    /// <summary>The gem in the socket; 0 or less for none.</summary>
    public int GemId;
    public string GemIcon = "";
    public string Name = "";
    public string TypeSprite = "";
    public Color TypeColor = new(1f, 1f, 1f, 1f);
    public int Level;
    /// <summary>The level that opens a locked empty socket; 0 shows none.</summary>
    public int LimitLevel;
}
