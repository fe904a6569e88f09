namespace NetworkFrame;

/// <summary>The outgoing "room" event: join or leave the room group <see cref="id"/>.</summary>
public class McMsgGroup
{
    public string type = "group";
    public string act = "join";
    public string? id;
}
