/*
 * Loads the version record from the bytes file named by ConfName when ConfData is first read,
 * decodes it as UTF-8 JSON and keeps the result for later reads.
 */
using System.Text;
using System.Text.Json;
using Engine;
using GameCore;

namespace Game.Core;

/// <summary>Reads the built-in version record once.</summary>
public class GameVersionInfo : Single<GameVersionInfo>
{
    public const string ConfName = "conf";
    private Conf? m_conf;

    public Conf? ConfData
    {
        get
        {
            if (m_conf is not null) return m_conf;
            string text = ReadStringFromBytesFile(ConfName);
            try
            {
                // The serializer skips public fields by default, so without IncludeFields a record
                // made of fields would come back unfilled.
                m_conf = JsonSerializer.Deserialize<Conf>(text, new JsonSerializerOptions { IncludeFields = true });
            }
            catch (JsonException e)
            {
                // The field stays null after a failed parse, so this read answers null and the
                // next one tries the file again.
                Log.Error("[GameVersionInfo] LocalConfig/conf is no record: " + e.Message);
            }
            return m_conf;
        }
    }

    public string ReadStringFromBytesFile(string name) => Encoding.UTF8.GetString(Utility.Instance.ReadBytesFile(name));
}
