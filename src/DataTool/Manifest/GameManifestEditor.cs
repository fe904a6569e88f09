using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DataTool.Manifest;

/// <summary>
/// Reads and rewrites the build manifest packaged with the project: the build scripts stamp the resource region,
/// the split flag, the define list, the native back-end flag and the version into it. The file is reloaded whenever
/// its last-write time is not the one this editor's own last write left, so a hand edit made while the tools run is
/// seen by the next read.
/// </summary>
public static class GameManifestEditor
{
    public const string DefaultFilePath = "assets/LocalConfig/game-manifest.json";

    public const string ResTypeKey = "resType";
    public const string SplitKey = "split";
    public const string DefinesKey = "defines";
    public const string NativeBackendKey = "native-backend";
    public const string VersionKey = "version";

    private static readonly object Gate = new();
    private static string s_filePath = DefaultFilePath;
    private static DateTime s_recordedTime = DateTime.MinValue;
    private static JsonObject? s_document;

    private static readonly JsonSerializerOptions WriterOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        // Manifest values are addresses, codes and define lists: kept as typed, not as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file edited. Pointing the editor at another file forgets the loaded document.</summary>
    public static string FilePath
    {
        get { lock (Gate) return s_filePath; }
        set
        {
            lock (Gate)
            {
                if (s_filePath == value) return;
                s_filePath = value;
                s_recordedTime = DateTime.MinValue;
                s_document = null;
            }
        }
    }

    /// <summary>The loaded document as JSON text, none before the first read that succeeded.</summary>
    internal static string? DocumentText
    {
        get { lock (Gate) return s_document?.ToJsonString(WriterOptions); }
    }

    /// <summary>
    /// Reloads the document when the file's last-write time differs from the one recorded by the last write. A file
    /// that cannot be read or is not a JSON object fails the call and leaves the loaded document as it was.
    /// </summary>
    public static void Update()
    {
        lock (Gate)
        {
            if (File.GetLastWriteTimeUtc(s_filePath) == s_recordedTime && s_document is not null) return;
            string text = File.ReadAllText(s_filePath, Encoding.UTF8);
            JsonNode? parsed;
            try
            {
                parsed = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false });
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("the manifest " + s_filePath + " is not valid JSON: " + e.Message, e);
            }
            if (parsed is not JsonObject document)
                throw new InvalidDataException("the manifest " + s_filePath + " is not a JSON object");
            s_document = document;
        }
    }

    /// <summary>Writes the whole document back and records the file's new last-write time.</summary>
    public static void Write()
    {
        lock (Gate)
        {
            if (s_document is null) throw new InvalidOperationException("the manifest " + s_filePath + " has not been read");
            File.WriteAllText(s_filePath, s_document.ToJsonString(WriterOptions) + "\n", new UTF8Encoding(false));
            s_recordedTime = File.GetLastWriteTimeUtc(s_filePath);
        }
    }

    /// <summary>The value under <paramref name="key"/> as text (a value that is not a string in its JSON form).</summary>
    public static string Get(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            Update();
            if (!s_document!.TryGetPropertyValue(key, out JsonNode? value)) return defaultValue;
            if (value is null) return "null";
            return value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> as a JSON string and writes the file.</summary>
    public static void Set(string key, string value)
    {
        lock (Gate)
        {
            Update();
            s_document![key] = JsonValue.Create(value);
            Write();
        }
    }

    public static void SetResType(string value) => Set(ResTypeKey, value);
    public static void SetSplit(string value) => Set(SplitKey, value);
    public static void SetDefines(string value) => Set(DefinesKey, value);
    public static void SetNativeBackend(string value) => Set(NativeBackendKey, value);
    public static void SetVersion(string value) => Set(VersionKey, value);

    public static string GetResType(string defaultValue) => Get(ResTypeKey, defaultValue);
    public static string GetVersion(string defaultValue) => Get(VersionKey, defaultValue);
    public static string GetSplit(string defaultValue) => Get(SplitKey, defaultValue);

    /// <summary>The "version" code as a decimal integer (0 when absent); a code that is not one fails.</summary>
    public static int VersionCode
    {
        get
        {
            string text = Get(VersionKey, "0");
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int code))
                throw new FormatException("the manifest's \"version\" is not a decimal integer: \"" + text + "\"");
            return code;
        }
    }

    /// <summary>The version code as three dotted numbers: hundreds and above, tens, units (1205 is 12.0.5).</summary>
    public static string VersionName
    {
        get
        {
            int code = VersionCode;
            return string.Create(CultureInfo.InvariantCulture, $"{code / 100}.{code % 100 / 10}.{code % 10}");
        }
    }

    /// <summary>Forgets the loaded document and the recorded time, and points back at the default file (tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            s_filePath = DefaultFilePath;
            s_recordedTime = DateTime.MinValue;
            s_document = null;
        }
    }
}
