namespace NetworkFrame;

/// <summary>One feature switch.</summary>
public class SiwtchItem
{
    /// <summary>Row of the feature-opening table.</summary>
    public int id;

    /// <summary>1 or more closes the feature unless switches are disabled.</summary>
    public int hide;
}
