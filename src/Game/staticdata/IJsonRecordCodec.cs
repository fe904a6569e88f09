using System.Text.Json;

namespace Game.StaticData;

internal interface IJsonRecordCodec
{
    /// <summary>Reads the object the reader stands on (its StartObject) into a new record.</summary>
    object ReadObject(ref Utf8JsonReader reader);

    /// <summary>Reads a whole row through the row scanner into a new record; null when the scanner leaves the row
    /// to the general reader (<see cref="ReadObject"/>).</summary>
    object? ScanRow(ref RowScanner scanner);
}
