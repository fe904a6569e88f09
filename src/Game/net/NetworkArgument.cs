using System.Text;
using System.Text.Json;
using Engine;

namespace NetworkFrame;

/// <summary>
/// The fields of one command, kept sorted by key in ordinal order; the routine stamps "_time" and "_sign" on it and
/// turns it into the posted form. A value may be null: it is signed as empty but not posted.
/// </summary>
public class NetworkArgument
{
    /// <summary>Not signed: the servers check the signature without it.</summary>
    public const string UnsignedKey = "media";

    public readonly SortedDictionary<string, string?> mParams = new(StringComparer.Ordinal);

    public void AddParam(string key, string? value) => mParams[key] = value;

    public void AddParam(string key, int value) => mParams[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void AddOrSetParam(string key, string? value) => mParams[key] = value;

    public string? this[string key]
    {
        get => GetValue(key);
        set => AddOrSetParam(key, value);
    }

    public void ModifyParam(string key, string? value)
    {
        if (mParams.ContainsKey(key)) mParams[key] = value;
        else Log.Error("===> modifyField key: " + key);
    }

    public void RemoveParam(string key) => mParams.Remove(key);

    public bool HasKey(string key) => mParams.ContainsKey(key);

    /// <summary>The value; the empty text when the key is absent (a present null value reads as null).</summary>
    public string? GetValue(string key) => mParams.TryGetValue(key, out string? v) ? v : "";

    public void Clear() => mParams.Clear();

    public bool isEmpty() => mParams.Count == 0;

    /// <summary>The debug echo of a sent request: "key : value" and four spaces per field.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<string, string?> p in mParams) sb.Append(p.Key).Append(" : ").Append(p.Value).Append("    ");
        return sb.ToString();
    }

    /// <summary>
    /// The signing text: "key=value" joined by "&amp;" in key order, "media" left out, values as they are (a null as
    /// empty). Values are not encoded, so a value holding "&amp;k=v" signs like an extra field; the servers sign the
    /// same way.
    /// </summary>
    public string ToParamsString()
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<string, string?> p in mParams)
        {
            if (p.Key == UnsignedKey) continue;
            if (sb.Length > 0) sb.Append('&');
            sb.Append(p.Key).Append('=').Append(p.Value);
        }
        return sb.ToString();
    }

    /// <summary>One form field per entry whose value is not null, in key order.</summary>
    public NetworkForm ToForm()
    {
        var form = new NetworkForm();
        foreach (KeyValuePair<string, string?> p in mParams)
        {
            if (p.Value != null) form.AddField(p.Key, p.Value);
        }
        return form;
    }

    /// <summary>The whole map as one JSON object of texts, encrypted and in Base64, as the single field "data".</summary>
    public NetworkForm ToEncryptedForm()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, string?> p in mParams) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
        }
        byte[] cipher = EncryptionMgr.Instance.EncryptStringToBytes(Encoding.UTF8.GetString(buffer.WrittenSpan));
        var form = new NetworkForm();
        form.AddField("data", Convert.ToBase64String(cipher));
        return form;
    }

    public NetworkArgument clone()
    {
        var copy = new NetworkArgument();
        foreach (KeyValuePair<string, string?> p in mParams) copy.mParams[p.Key] = p.Value;
        return copy;
    }
}
