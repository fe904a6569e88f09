// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: dialog id. Warning texts a monster can show during a fight.</summary>
public class JDAiDialog
{
    public int id;
    public string dialog; // text shown as a pop text
}
