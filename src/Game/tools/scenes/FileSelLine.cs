using System.Globalization;
using Engine;

namespace Game.Tools.Scenes;

/// <summary>One line of the file selecter: name, size, time, the modification mark and the build check box.</summary>
public class FileSelLine : Behaviour
{
    public const string SizeFormat = "0.00";
    public const string SizeUnit = "M";

    /// <summary>Sizes from here on show yellow.</summary>
    public const float LargeSize = 1f;

    /// <summary>Sizes from here on show red.</summary>
    public const float HugeSize = 3f;

    public static readonly Color SmallColor = Color.White;
    public static readonly Color LargeColor = Color.Yellow;
    public static readonly Color HugeColor = Color.Red;

    [NonSerialized] public FileSeLineInfo? m_raw;
    public Label? name_label;
    public Label? size_label;
    public Label? time_label;
    public Toggle? make_tog;
    public Label? modify_label;

    public void SetInfo(FileSeLineInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_raw = info;
        if (name_label is not null) name_label.Text = info.name;
        if (size_label is not null)
        {
            // The colour follows the exact size; only the text is rounded, so 0.999 shows "1.00M" in white.
            size_label.Color = SizeColor(info.size);
            size_label.Text = SizeText(info.size);
        }
        if (time_label is not null) time_label.Text = info.time;
        make_tog?.Set(info.ditry, notify: false);
        if (modify_label is not null) modify_label.Enabled = info.ditry;
    }

    public string GetFileName() => m_raw?.lname ?? "";

    /// <summary>Whether the check box asks for this file to be built.</summary>
    public bool IsTicked => make_tog is not null && make_tog.Value;

    public static Color SizeColor(float megabytes) =>
        megabytes >= HugeSize ? HugeColor : megabytes >= LargeSize ? LargeColor : SmallColor;

    public static string SizeText(float megabytes) => megabytes.ToString(SizeFormat, CultureInfo.InvariantCulture) + SizeUnit;
}
