namespace Game.Battle.Runner;

/// <summary>One map area in a fight reset: id "~" state.</summary>
public class FisArea
{
    public int id;
    public int status;

    public FisArea()
    {
    }

    /// <exception cref="DriveMsgFormatException">The id or the state does not read.</exception>
    public FisArea(string _text)
    {
        string[] parts = _text.Split(FisText.RecordSeparator);
        id = FisText.Int(parts, 0);
        status = FisText.Int(parts, 1);
    }

    public string ToStr() => DriveMsgText.Int(id) + FisText.RecordSeparator + DriveMsgText.Int(status);
}
