using DataTool.Build;
using DataTool.Ftp;
using Engine;
using Game.StaticData;

namespace DataTool;

/// <summary>
/// Uploads a built package folder to the locale's folder on the content server: the bundle, then the version
/// file, then the counters, so a client never sees counters or a version file ahead of their bundle.
/// The credentials come from the environment and appear in no log line or message.
/// </summary>
public sealed class Publisher
{
    private readonly string m_base;
    private readonly string m_user;
    private readonly string m_password;
    private readonly HashSet<string> m_reserved;

    public Publisher(string baseUrl, string user, string password, IEnumerable<string> reservedVersions)
    {
        m_base = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        m_user = user;
        m_password = password;
        m_reserved = reservedVersions.Select(v => v.Trim()).Where(v => v.Length > 0).ToHashSet(StringComparer.Ordinal);
    }

    public static Publisher FromEnvironment(Func<string, string?> variable)
    {
        string url = Required(variable, "DATATOOL_FTP_URL");
        string user = Required(variable, "DATATOOL_FTP_USER");
        string password = Required(variable, "DATATOOL_FTP_PASSWORD");
        var publisher = new Publisher(url, user, password, (variable("DATATOOL_QA_VERSIONS") ?? "").Split(','));
        // Plain-text logins send the password readable; only an explicit "1" allows them.
        publisher.Helper.AllowPlainLogin = variable("DATATOOL_FTP_ALLOW_PLAIN") == "1";
        if (int.TryParse(variable("DATATOOL_FTP_TIMEOUT_MS"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int timeout) && timeout >= 0)
            publisher.Helper.TimeoutMs = timeout;
        return publisher;
    }

    // A variable set to nothing ("export DATATOOL_FTP_URL=") is as unset as a missing one: it would only fail later,
    // at the first upload, with a message about the address instead of the variable.
    private static string Required(Func<string, string?> variable, string name)
    {
        string? value = variable(name);
        return string.IsNullOrEmpty(value) ? throw new BuildException(name + " is not set") : value;
    }

    public FTPHelper Helper { get; } = new();

    /// <summary>The address of a file in the server folder, credentials inserted after the scheme.</summary>
    internal string AddressOf(string fileName)
    {
        string scheme = m_base.StartsWith("ftps://", StringComparison.OrdinalIgnoreCase) ? "ftps://" : "ftp://";
        string rest = m_base.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? m_base[scheme.Length..] : m_base;
        if (rest.Contains('@')) throw new BuildException("DATATOOL_FTP_URL must not hold credentials; set DATATOOL_FTP_USER and DATATOOL_FTP_PASSWORD");
        return scheme + m_user + ":" + m_password + "@" + rest + fileName;
    }

    public int Publish(string outPath, string locale, string gameVersion)
    {
        if (m_reserved.Contains(gameVersion))
        {
            Log.Error("[Publisher] game version " + gameVersion + " is reserved for QA and cannot be published");
            return 1;
        }
        string pak = Path.Combine(outPath, "Pak_" + locale);
        string versionName = "DataVer" + gameVersion + ".txt";
        string versionPath = Path.Combine(pak, versionName);
        StaticDataVesoinInfo? version = File.Exists(versionPath) ? VersionJson.TryRead<StaticDataVesoinInfo>(File.ReadAllText(versionPath)) : null;
        if (version?.coll is not { Count: > 0 })
            throw new BuildException("no built version file with a row at " + versionPath + "; run build first");
        string bundleName = StaticDataBundle.BundleName(locale, version.coll[0].ver) + StaticDataBundle.CompressedSuffix;

        foreach (string name in new[] { bundleName, versionName, BundleBuilder.MaxVerFileName })
        {
            string local = Path.Combine(pak, name);
            if (!File.Exists(local)) throw new BuildException("missing built file " + local);
            try
            {
                Helper.UploadFileNow(local, AddressOf(name), false);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException or ArgumentException)
            {
                Log.Error("[Publisher] upload of " + name + " failed: " + Reasons(e));
                return 1;
            }
            Log.Info("[Publisher] uploaded " + name);
        }
        Log.Info("[Publisher] DONE");
        return 0;
    }

    /// <summary>The error's message and those of the errors behind it, each once: "cannot connect (Connection refused)".</summary>
    internal static string Reasons(Exception e)
    {
        string text = e.Message;
        for (Exception? inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += " (" + inner.Message + ")";
        }
        return text;
    }
}
