namespace NetworkFrame;

/// <summary>The ambit values after a blessing or an ambit fight.</summary>
public class AmbitMsg : NetMsg
{
    public List<int> data = new();
}
