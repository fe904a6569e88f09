using System.Text.Json;

namespace Game.StaticData;

internal interface IJsonRecordCodec
{
    /// <summary>Reads the object the reader stands on (its StartObject) into a new record.</summary>
    object ReadObject(ref Utf8JsonReader reader);
}
