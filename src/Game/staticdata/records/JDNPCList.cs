// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: NPC id. NPCs of the hall and their speech.</summary>
public class JDNPCList
{
    public int id; // row key
    public string name; // name
    public string pos; // position
    public int move; // movement
    public string anim; // animation
    public string title; // title
    public int model; // model
    public string path; // resource path
    public int scale; // scale
    public string topic; // speech topics
    public string music; // music
    public int jump; // function opened when tapped
    public string arg; // argument of that function
}
