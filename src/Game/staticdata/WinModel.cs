// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>One mesh of a wing model. The walk over the list stops at the first empty mode_id. defaultTexture below 1: the mesh gets the material mode_mat; 1 or more: every slot gets a copy of mode_mat keeping the slot's own main texture.</summary>
public class WinModel
{
    public string mode_id;
    public int defaultTexture;
    public string mode_mat;
}
