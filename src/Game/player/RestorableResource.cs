using System.Globalization;

namespace Game.Player;

/// <summary>A regenerating value of the record (power, energy): the value field and the server time it was stored at.</summary>
public class RestorableResource
{
    private readonly UserDataMsg m_owner;
    public readonly string mFieldName;
    public readonly string mTimeFieldName;

    public RestorableResource(UserDataMsg owner, string fieldName, string timeFieldName)
    {
        m_owner = owner;
        mFieldName = fieldName;
        mTimeFieldName = timeFieldName;
    }

    public int Value => m_owner.TryGetValue(mFieldName, out object? v) && v is int i ? i : 0;

    public double ValueTime =>
        m_owner.TryGetValue(mTimeFieldName, out object? v) && v != null &&
        double.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0;
}
